/*
 * Drives a toggle and a dropdown through simulated taps and drags, and checks their value, their
 * visuals and the change events they report. Events are collected in a list, so a missing or
 * repeated report fails the comparison. The dropdown tests share LevelPicker, whose placement of
 * the control at y = 600 fixes the coordinates they tap.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void ATapFlipsAToggleShowsItsGraphicAndReportsTheValue()
    {
        var ui = new UiFixture();
        RectTransform rt = ui.Element("Sound", width: 200, height: 100);
        ui.Add<Image>(rt);
        Toggle toggle = ui.Add<Toggle>(rt);
        Image check = ui.Add<Image>(ui.Element("Check", rt.Transform, 60, 60));
        toggle.Graphic = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        // The toggle starts off, and its graphic already follows that state before any tap.
        Assert.False(check.Enabled);

        ui.Tap(ui.At(0, 0));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        ui.Tap(ui.At(0, 0));
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);

        // This updates the graphic but reports nothing, and it makes the assignment below a change
        // to the same value. The list therefore holds just the two taps.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true; // unchanged: no report
        Assert.True(check.Enabled);
        Assert.Equal(new[] { true, false }, values);
    }

    /// <summary>
    /// Builds a dropdown whose entry at index i reads "Level i+1". Its bottom edge is at 600 - 50 =
    /// 550, the base for the tap positions in the tests. The listener is added last, so the
    /// returned list starts empty.
    /// </summary>
    private static (UiFixture Ui, Dropdown Dropdown, Label Caption, List<int> Changes) LevelPicker(int options)
    {
        var ui = new UiFixture();
        RectTransform rt = ui.Element("Levels", width: 400, height: 100, y: 600);
        ui.Add<Image>(rt);
        Dropdown dropdown = ui.Add<Dropdown>(rt);
        Label caption = ui.Add<Label>(ui.Element("Caption", rt.Transform, 380, 90));
        dropdown.CaptionLabel = caption;
        for (int i = 1; i <= options; i++) dropdown.Options.Add("Level " + i);
        dropdown.RefreshShownValue();
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        return (ui, dropdown, caption, changes);
    }

    [Fact]
    public void ChoosingADropdownEntrySetsTheValueAndClosesTheList()
    {
        (UiFixture ui, Dropdown dropdown, Label caption, List<int> changes) = LevelPicker(4);
        Assert.Equal("Level 1", caption.Text);

        ui.Tap(ui.At(0, 600));
        Assert.True(dropdown.IsExpanded);
        // The list opens below the dropdown: item i is centred 8 + 12 + 100 i + 50 units under its bottom edge (550).
        ui.Tap(ui.At(0, 550 - 8 - 12 - 250));
        ui.Frame();

        Assert.False(dropdown.IsExpanded);
        Assert.Null(ui.World.FindObject("Dropdown List"));
        // The tap was 250 units below the first row's top edge, and 100 * 2 + 50 = 250 is the
        // centre of index 2.
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Level 3", caption.Text);
        Assert.Equal(new[] { 2 }, changes);
    }

    [Fact]
    public void ATapOutsideTheListClosesItWithoutAChoiceAndNothingBehindIsPressed()
    {
        (UiFixture ui, Dropdown dropdown, _, List<int> changes) = LevelPicker(4);
        (_, Func<int> behind) = ui.Button("Behind", y: -700);

        ui.Tap(ui.At(0, 600));
        // Four rows end far above y = -700, so this tap misses the list but lands on the button
        // behind it.
        ui.Tap(ui.At(0, -700));
        ui.Frame();

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, behind());
        Assert.Empty(changes);
    }

    [Fact]
    public void ALongListScrollsByDraggingAndADragChoosesNothing()
    {
        (UiFixture ui, Dropdown dropdown, _, List<int> changes) = LevelPicker(30);
        ui.Tap(ui.At(0, 600));
        SceneObject content = dropdown.ListObject!.Transform.Find("Panel/Content")!.SceneObject;
        RectTransform contentRt = content.GetComponent<RectTransform>()!;
        float top = contentRt.AnchoredPosition.Y;

        Vector2 first = ui.At(0, 550 - 8 - 12 - 50);
        ui.Press(first);
        // A second Press while the pointer is held acts as a move, here 200 units upwards.
        ui.Press(first + new Vector2(0, 200));
        ui.Release(first + new Vector2(0, 200));
        Assert.Equal(top + 200, contentRt.AnchoredPosition.Y, 3);
        Assert.Empty(changes);
        // Entry 0 moved along with the pointer and is already the value, so choosing it would
        // report no change either. The list still being open is what shows that the drag chose
        // nothing.
        Assert.True(dropdown.IsExpanded);

        ui.Press(ui.At(0, 550 - 8 - 12 - 50)); // the list moved up two rows
        ui.Release(ui.At(0, 550 - 8 - 12 - 50));
        // The same spot showed entry 0 before the drag. With 100-unit rows, 200 units of scrolling
        // bring entry 2 there.
        Assert.Equal(new[] { 2 }, changes);
    }

    [Theory]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    public void ADropdownValueIsClampedToTheOptions(int set, int expected)
    {
        (_, Dropdown dropdown, Label caption, List<int> changes) = LevelPicker(4);
        dropdown.Value = set;
        Assert.Equal(expected, dropdown.Value);
        Assert.Equal("Level " + (expected + 1), caption.Text);
        // The starting value is 0, so -2 clamps to the value already held and nothing is reported,
        // while 7 clamps to the last index, 3, and is reported once.
        int[] reported = expected == 0 ? [] : [expected];
        Assert.Equal(reported, changes);

        dropdown.SetValueWithoutNotify(1);
        Assert.Equal("Level 2", caption.Text);
        Assert.Equal(reported, changes);
    }
}
