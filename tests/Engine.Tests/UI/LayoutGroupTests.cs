/*
 * Checks where horizontal and vertical layout groups place their children inside a padded box. The
 * children are added in order, one Layout call positions them, and the helpers turn each result
 * into an edge in the box's frame. The boxes are centred on their own origin, so expected edges
 * are measured from the middle.
 */
using System.Numerics;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// LocalPosition is the pivot and XMin is the left edge relative to it, so the sum does not
    /// depend on the child's pivot.
    /// </summary>
    private static float Left(RectTransform rt) => rt.Transform.LocalPosition.X + rt.Rect.XMin;

    private static float Bottom(RectTransform rt) => rt.Transform.LocalPosition.Y + rt.Rect.YMin;

    /// <summary>
    /// Padding leaves x from -480 to 470 and y from -150 to 160. Centring the 370-wide block gives
    /// -480 + (950 - 370) / 2 = -190, and a 100-high child gives -150 + (310 - 100) / 2 = -45.
    /// </summary>
    [Theory]
    // Row of 100, 200 and 50 wide children, spacing 10 (block 370) in a 1000 x 400 box padded 20 left, 30 right, 40 top, 50 bottom.
    [InlineData(ChildAlignment.UpperLeft, -480, 60)]
    [InlineData(ChildAlignment.MiddleCenter, -190, -45)]
    [InlineData(ChildAlignment.LowerRight, 100, -150)]
    public void AHorizontalGroupLinesChildrenUpLeftToRight(ChildAlignment alignment, float firstLeft, float firstBottom)
    {
        var ui = new UiFixture();
        RectTransform box = ui.Element("Row", width: 1000, height: 400);
        HorizontalLayoutGroup row = ui.Add<HorizontalLayoutGroup>(box);
        row.Padding = new Padding(20, 30, 40, 50);
        row.Spacing = 10;
        row.ChildAlignment = alignment;
        RectTransform a = ui.Element("A", box.Transform, 100, 100);
        RectTransform hidden = ui.Element("Hidden", box.Transform, 999, 100);
        // An inactive child must take neither width nor spacing; counting its 999 units would
        // shift B and C.
        hidden.SceneObject.SetActive(false);
        RectTransform b = ui.Element("B", box.Transform, 200, 100);
        RectTransform c = ui.Element("C", box.Transform, 50, 100);
        // An off-centre pivot shows that the group lines up edges and not pivots.
        c.Pivot = new Vector2(0f, 1f);
        ui.Ui.Layout();

        Assert.Equal(firstLeft, Left(a), 3);
        Assert.Equal(firstLeft + 110, Left(b), 3);
        Assert.Equal(firstLeft + 320, Left(c), 3);
        Assert.Equal(firstBottom, Bottom(a), 3);
        Assert.Equal(firstBottom, Bottom(c), 3);
    }

    [Fact]
    public void AVerticalGroupStacksChildrenTopDownAndPinsStretchedOnes()
    {
        var ui = new UiFixture();
        RectTransform box = ui.Element("Column", width: 600, height: 1000);
        VerticalLayoutGroup column = ui.Add<VerticalLayoutGroup>(box);
        column.Padding = Padding.All(25);
        column.Spacing = 20;
        column.ChildAlignment = ChildAlignment.UpperCenter;
        RectTransform title = ui.Element("Title", box.Transform, 400, 120);
        RectTransform wide = ui.Element("Wide", box.Transform);
        wide.AnchorMin = new Vector2(0f, 0.5f);
        wide.AnchorMax = new Vector2(1f, 0.5f);
        wide.SizeDelta = new Vector2(-50, 80);
        ui.Ui.Layout();

        Assert.Equal(500f - 25f - 120f, Bottom(title), 3);
        Assert.Equal(-200f, Left(title), 3);
        Assert.Equal(500f - 25f - 120f - 20f - 80f, Bottom(wide), 3);
        // The anchors span the full 600 units and SizeDelta takes off 50, so the child keeps its
        // stretched width of 550 while the group sets its place in the column.
        Assert.Equal(new Vector2(550, 80), wide.Rect.Size);
        Assert.Equal(-275f, Left(wide), 3);
    }
}
