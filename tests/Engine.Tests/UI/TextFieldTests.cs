/*
 * Tests typing into a text field: which characters it takes, when it starts and stops editing, and
 * what its placeholder, caret and events do meanwhile. Field builds a field with its labels and
 * records the value changes; Type and PressKey feed input and run the frames that deliver it. Text
 * and keys are separate inputs, so a pressed Space key types nothing by itself. Only a field being
 * edited takes typed text, so most tests first tap the field at the canvas centre or start editing
 * by other means.
 */
using TallyRun.Engine.Input;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class TextFieldTests
{
    /// <summary>A 600 x 140 field at the canvas centre with a left-aligned label, and a button below it.</summary>
    private static (UiFixture Ui, TextField Field, Label Text, List<string> Changes) Field(bool digitsOnly = false, int limit = 0)
    {
        var ui = new UiFixture();
        RectTransform rt = ui.Element("Field", width: 600, height: 140);
        ui.Add<Image>(rt);
        TextField field = ui.Add<TextField>(rt);
        Label text = ui.Add<Label>(ui.Element("Text", rt.Transform, 560, 120));
        text.FontSize = 60f;
        text.HorizontalAlignment = HorizontalAlignment.Left;
        Label hint = ui.Add<Label>(ui.Element("Hint", rt.Transform, 560, 120));
        hint.Text = "Level";
        field.TextLabel = text;
        field.Placeholder = hint;
        field.DigitsOnly = digitsOnly;
        field.CharacterLimit = limit;
        var changes = new List<string>();
        // Added after the field is set up, so the list holds only changes made by the test.
        field.OnValueChanged.AddListener(changes.Add);
        // Gives the tests something outside the field to press.
        ui.Button("Elsewhere", y: -600);
        ui.Frame();
        return (ui, field, text, changes);
    }

    /// <summary>
    /// Typed text lasts one frame, so the frame run here is the one in which the field has to take
    /// it.
    /// </summary>
    private static void Type(UiFixture ui, string typed)
    {
        ui.World.Input.FeedText(typed);
        ui.Frame();
    }

    private static void PressKey(UiFixture ui, Key key)
    {
        ui.World.Input.FeedKey(key, true);
        ui.Frame();
        ui.World.Input.FeedKey(key, false);
        ui.Frame();
    }

    /// <summary>
    /// The whole string arrives in one frame and is worked through in order, with the limit checked
    /// against the text as it stands. With limit 3, 123 then Backspace gives 12, the 4 fits again
    /// and the 5 is dropped.
    /// </summary>
    [Theory]
    [InlineData("12\b3", false, 0, "13")] // Backspace takes the last character off
    [InlineData("\b\b4", false, 0, "4")] // Backspace on an empty field does nothing
    [InlineData("a1 b2-", true, 0, "12")] // digits only: letters, spaces and signs are dropped
    [InlineData("12345", true, 3, "123")] // the limit stops typing
    [InlineData("123\b45", true, 3, "124")] // a character taken off makes room again
    [InlineData("ab\n\t\rc", false, 0, "abc")] // control characters are never typed
    [InlineData("x\U0001F600\b", false, 0, "x")] // Backspace takes a whole surrogate pair
    [InlineData("ab", false, 2, "ab")]
    public void TypingEditsTheTextWithinTheFilterAndTheLimit(string typed, bool digitsOnly, int limit, string expected)
    {
        (UiFixture ui, TextField field, Label text, _) = Field(digitsOnly, limit);
        ui.Tap(ui.At(0, 0));
        Assert.True(field.IsEditing);

        Type(ui, typed);

        Assert.Equal(expected, field.Text);
        // The label must show the same text as the field holds.
        Assert.Equal(expected, text.Text);
    }

    [Fact]
    public void OnlyTheFieldBeingEditedTakesTypingAndAPressElsewhereStopsIt()
    {
        (UiFixture ui, TextField field, _, List<string> changes) = Field();
        // Nothing is being edited yet, so the 7 is lost and is not kept for later.
        Type(ui, "7");
        Assert.Equal("", field.Text);

        ui.Tap(ui.At(0, 0));
        Type(ui, "4");
        Type(ui, "2");
        // Pressing down is enough to end editing: the 9 comes before the release and is already
        // ignored. It raises no change either, so the list ends with 42.
        ui.Press(ui.At(0, -600));
        Type(ui, "9");
        ui.Release(ui.At(0, -600));

        Assert.False(field.IsEditing);
        Assert.Equal("42", field.Text);
        Assert.Equal(["4", "42"], changes);
    }

    [Fact]
    public void ThePlaceholderShowsWhileTheTextIsEmptyAndNotEditedAndTextSetFromCodeIsTakenAsItIs()
    {
        (UiFixture ui, TextField field, _, List<string> changes) = Field(digitsOnly: true, limit: 2);
        Label hint = (Label)field.Placeholder!;
        Assert.True(hint.Enabled);

        // Breaks both the digit filter and the limit of 2, and is kept whole: these rules hold for
        // typing, not for text set from code.
        field.Text = "abc";
        Assert.False(hint.Enabled);
        Assert.Equal("abc", field.TextLabel!.Text);
        ui.Tap(ui.At(0, 0));
        Type(ui, "\b\b\b");
        // The last recorded change must be the empty string, however many changes the three
        // Backspaces raised.
        Assert.Empty(changes.Last());
        Assert.False(hint.Enabled); // the caret stands where the hint would

        ui.Tap(ui.At(0, -600));
        Assert.True(hint.Enabled);
        // Editing begun from code hides the hint just as a tap does.
        field.BeginEditing();
        Assert.False(hint.Enabled);
    }

    /// <summary>
    /// The ring stands on another button when editing begins, so a key that leaked past the field
    /// would click it. Enter goes to the field as a submit instead.
    /// </summary>
    [Fact]
    public void EnterSubmitsTheTextAndPressesNoButtonWhileTheFieldIsEdited()
    {
        (UiFixture ui, TextField field, _, _) = Field();
        ui.Ui.Focus.Mode = NavigationMode.On;
        (_, Func<int> clicks) = ui.Button("Load", y: 400);
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        PressKey(ui, Key.Tab); // the ring shows, on the first button in reading order
        Assert.Equal("Load", ui.Ui.Focus.Focused?.SceneObject.Name);

        ui.Tap(ui.At(0, 0));
        Type(ui, "5 ");
        PressKey(ui, Key.Enter);
        // Only the key is fed and no text, so the field keeps its single trailing space.
        PressKey(ui, Key.Space);

        Assert.Equal(["5 "], submitted);
        Assert.Equal(0, clicks());
        Assert.Equal("5 ", field.Text);
    }

    [Fact]
    public void TheFocusRingsPressStartsEditing()
    {
        (UiFixture ui, TextField field, _, _) = Field();
        ui.Ui.Focus.Mode = NavigationMode.On;
        // The field lies above the other button, so it comes first in reading order and gets the
        // ring.
        PressKey(ui, Key.Tab);
        Assert.Same(field, ui.Ui.Focus.Focused);

        PressKey(ui, Key.Enter);
        Type(ui, "3");

        Assert.True(field.IsEditing);
        Assert.Equal("3", field.Text);
    }

    [Fact]
    public void AFieldThatGoesAwayOrTurnsNonInteractableStopsEditing()
    {
        (UiFixture ui, TextField field, _, _) = Field();
        ui.Tap(ui.At(0, 0));
        // The change is followed by a frame before typing; by then editing has ended and the 1 is
        // dropped.
        field.Interactable = false;
        ui.Frame();
        Type(ui, "1");
        Assert.False(field.IsEditing);
        Assert.Equal("", field.Text);

        field.Interactable = true;
        ui.Tap(ui.At(0, 0));
        // Switching the object off ends editing at once, with no frame in between.
        field.SceneObject.SetActive(false);
        Assert.Null(ui.Ui.EditingField);
    }

    /// <summary>
    /// The label has no caret component until editing starts for the first time. Layout is run
    /// before the caret is read, so that its bar and the line widths match the current text.
    /// </summary>
    [Fact]
    public void TheCaretStandsAfterTheLastCharacterWhileEditingAndBlinksFromTheLastEdit()
    {
        (UiFixture ui, TextField field, Label text, _) = Field();
        Assert.Null(text.GetComponent<TextCaret>());
        ui.Tap(ui.At(0, 0));
        TextCaret caret = text.GetComponent<TextCaret>()!;
        ui.Ui.Layout();
        Assert.True(caret.Shown);
        float emptyX = caret.Bar.X;

        Type(ui, "12");
        ui.Ui.Layout();
        float lineWidth = text.Layout.Lines[0].Width;
        Assert.True(caret.Shown);
        // The label is 560 wide and centred, so its left edge is at -280. The caret belongs at the
        // end of the line, with up to 10 units of gap allowed.
        Assert.InRange(caret.Bar.X, -280f + lineWidth, -280f + lineWidth + 10f);
        Assert.True(caret.Bar.X > emptyX);
        Assert.InRange(caret.Bar.Height, 40f, 60f);

        // Hidden for the second half of each blink period, counted from the last edit.
        int hiddenAfter = (int)MathF.Ceiling(TextCaret.BlinkPeriod * 0.5f * 60f) + 1;
        for (int i = 0; i < hiddenAfter; i++) ui.Frame();
        ui.Ui.Layout();
        Assert.False(caret.Shown);
        // Typing restarts the blink, so the caret shows at once although it was in its hidden
        // half.
        Type(ui, "3");
        ui.Ui.Layout();
        Assert.True(caret.Shown);

        field.EndEditing();
        ui.Ui.Layout();
        Assert.False(caret.Shown);
    }

    [Fact]
    public void TypedTextLastsOneFrameAndWhatIsFedBeyondTheCapacityIsDropped()
    {
        var ui = new UiFixture();
        // Five characters more than fit: the excess is dropped without an error, and it does not
        // turn up in the next frame either.
        ui.World.Input.FeedText(new string('1', InputState.TypedCapacity + 5));
        ui.Frame();
        Assert.Equal(InputState.TypedCapacity, ui.World.Input.TypedText.Length);
        ui.Frame();
        Assert.Equal(0, ui.World.Input.TypedText.Length);

        ui.World.Input.FeedText("12");
        // ReleaseAll also discards text that was fed but has not yet reached a frame.
        ui.World.Input.ReleaseAll();
        ui.Frame();
        Assert.Equal(0, ui.World.Input.TypedText.Length);
    }
}
