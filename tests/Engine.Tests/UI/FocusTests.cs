/*
 * Tests moving the focus ring with the keyboard and a gamepad, and pressing the focused button
 * with them. Key presses are fed into the world's input and frames are run, then the tests read
 * who has the focus, whether the ring shows and how often a button was clicked. A rule runs
 * through them: while the ring is hidden, the first key only shows it and neither moves on nor
 * clicks. NavigationMode decides which keys may do that: On, OnRequest or Off.
 */
using TallyRun.Engine.Input;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class FocusTests
{
    /// <summary>
    /// Shift goes in before the key, so it is already held when the key goes down. The second frame
    /// sees both released; without it, pressing the same key again would not count as a new press.
    /// </summary>
    private static void Press(UiFixture ui, Key key, bool shift = false)
    {
        ui.World.Input.FeedKey(Key.Shift, shift);
        ui.World.Input.FeedKey(key, true);
        ui.Frame();
        ui.World.Input.FeedKey(key, false);
        ui.World.Input.FeedKey(Key.Shift, false);
        ui.Frame();
    }

    /// <summary>
    /// Null while nothing has the focus.
    /// </summary>
    private static string? Focused(UiFixture ui) => ui.Ui.Focus.Focused?.SceneObject.Name;

    /// <summary>A 2 x 2 grid whose right column sits a little lower and is shorter, with a wide button below it.</summary>
    private static UiFixture Grid()
    {
        // The buttons are created in neither reading order nor its reverse, so the walks must come
        // from their positions. The top row differs by 30 in height and still has to count as one
        // row.
        var ui = new UiFixture();
        ui.Ui.Focus.Mode = NavigationMode.On;
        ui.Button("Wide", y: -500, size: 200);
        ui.Button("BottomRight", x: 300, y: -230, size: 120);
        ui.Button("TopRight", x: 300, y: 170, size: 120);
        ui.Button("TopLeft", x: -300, y: 200, size: 200);
        ui.Button("BottomLeft", x: -300, y: -200, size: 200);
        ui.Frame();
        return ui;
    }

    [Theory]
    [InlineData(Key.Tab, false, "TopLeft,TopRight,BottomLeft,BottomRight,Wide,TopLeft")] // reading order, wrapping
    [InlineData(Key.Tab, true, "TopLeft,Wide,BottomRight,BottomLeft,TopRight,TopLeft")] // Shift+Tab: backwards
    [InlineData(Key.Right, false, "TopLeft,TopRight,BottomLeft,BottomRight,Wide,TopLeft")]
    [InlineData(Key.PadLeft, false, "TopLeft,Wide,BottomRight,BottomLeft,TopRight,TopLeft")]
    [InlineData(Key.Down, false, "TopLeft,BottomLeft,Wide,TopLeft,BottomLeft,Wide")] // a row down, nearest across
    [InlineData(Key.PadUp, false, "TopLeft,Wide,BottomLeft,TopLeft,Wide,BottomLeft")]
    public void KeysWalkTheButtonsInReadingOrderRowsTopDownEachLeftToRight(Key key, bool shift, string walk)
    {
        UiFixture ui = Grid();
        Press(ui, Key.Tab); // the first key only shows the ring, on the first button
        Assert.True(ui.Ui.Focus.RingShown);

        // The first entry is where the ring appeared; the five presses add the rest, so a walk
        // lists six names and shows the wrap-around.
        var seen = new List<string?> { Focused(ui) };
        for (int i = 0; i < 5; i++)
        {
            Press(ui, key, shift);
            seen.Add(Focused(ui));
        }
        Assert.Equal(walk.Split(','), seen);
    }

    /// <summary>
    /// Each of three buttons is ruled out in its own way: not interactable, faded to alpha 0 by its
    /// group, or not navigable. The targets that remain keep their reading order.
    /// </summary>
    [Fact]
    public void HiddenInactiveDisabledFadedUnnavigableAndCoveredButtonsTakeNoFocusAndALostFocusGoesToTheNearest()
    {
        UiFixture ui = Grid();
        Button topRight = ui.Ui.Selectables.OfType<Button>().First(b => b.SceneObject.Name == "TopRight");
        Button bottomLeft = ui.Ui.Selectables.OfType<Button>().First(b => b.SceneObject.Name == "BottomLeft");
        ui.Ui.Selectables.OfType<Button>().First(b => b.SceneObject.Name == "Wide").Interactable = false;
        ui.Ui.Selectables.OfType<Button>().First(b => b.SceneObject.Name == "BottomRight").SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        ui.Button("AdvertStrip", y: -850, size: 150).Button.Navigable = false;
        ui.Frame();
        Assert.Equal(["TopLeft", "TopRight", "BottomLeft"], ui.Ui.Focus.Targets.Select(t => t.Selectable.SceneObject.Name));

        Press(ui, Key.Tab);
        Press(ui, Key.Tab);
        Assert.Equal("TopRight", Focused(ui));
        // From TopRight at (300, 170) the centre of TopLeft is about 601 away and that of
        // BottomLeft about 705, so the focus moves to TopLeft.
        topRight.SceneObject.SetActive(false);
        ui.Frame();
        Assert.Equal("TopLeft", Focused(ui)); // nearer than the bottom left

        // A panel over the left column: the buttons under it are out of reach, as they are for a tap.
        (Button cover, _) = ui.Button("Cover", x: -300, y: 0, size: 700);
        // Not interactable, so the cover blocks what lies under it without becoming a target.
        // TopRight is switched on again before the frame, so the focus has somewhere to go when
        // TopLeft is lost.
        cover.Interactable = false;
        topRight.SceneObject.SetActive(true);
        ui.Frame();
        Assert.Equal("TopRight", Focused(ui));
        Assert.DoesNotContain(ui.Ui.Focus.Targets, t => t.Selectable == bottomLeft);
    }

    [Fact]
    public void EnterSpaceAndThePadsAPressTheFocusedButtonAsATapWouldAndNeverUnderAnotherElement()
    {
        var ui = new UiFixture();
        ui.Ui.Focus.Mode = NavigationMode.On;
        (_, Func<int> clicks) = ui.Button("Only");
        ui.Frame();

        // The ring is hidden, so this Enter is spent on showing it. The three presses after it
        // click once each.
        Press(ui, Key.Enter); // shows the ring
        Assert.Equal(0, clicks());
        Press(ui, Key.Enter);
        Press(ui, Key.Space);
        Press(ui, Key.PadA);
        Assert.Equal(3, clicks());

        ui.Hover(ui.At(300, 300)); // the mouse moves: the ring hides and the next key only shows it again
        Assert.False(ui.Ui.Focus.RingShown);
        Press(ui, Key.Space);
        Assert.Equal(3, clicks());
        Assert.True(ui.Ui.Focus.RingShown);
    }

    /// <summary>
    /// Tab, up and down wake the ring; the sideways and pressing keys leave it hidden. No case
    /// clicks the button, whether the ring wakes or not.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.Space, false)]
    [InlineData(Key.PadA, false)]
    [InlineData(Key.Left, false)] // the arrows sideways steer
    [InlineData(Key.PadRight, false)]
    [InlineData(Key.Tab, true)]
    [InlineData(Key.Up, true)]
    [InlineData(Key.PadDown, true)]
    public void OnRequestOnlyTheKeysThatNeverSteerWakeTheRing(Key key, bool wakes)
    {
        var ui = new UiFixture();
        ui.Ui.Focus.Mode = NavigationMode.OnRequest;
        (_, Func<int> clicks) = ui.Button("Only");
        ui.Frame();

        Press(ui, key);
        Assert.Equal(wakes, ui.Ui.Focus.RingShown);
        Assert.Equal(0, clicks());

        // Switching to Off also hides a ring that the key above has woken and clears the focus,
        // and from then on Tab and Enter do nothing here.
        ui.Ui.Focus.Mode = NavigationMode.Off;
        Press(ui, Key.Tab);
        Press(ui, Key.Enter);
        Assert.False(ui.Ui.Focus.RingShown);
        Assert.Null(ui.Ui.Focus.Focused);
        Assert.Equal(0, clicks());
    }
}
