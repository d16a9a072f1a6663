/*
 * Checks how anchors, pivot, size delta and anchored position turn into a rectangle, and how that
 * rectangle reacts to resizing, moving and reparenting. Most tests place a child in the 1000 x 500
 * parent from WithParent, whose frame runs from -500 to 500 and from -250 to 250. They call Layout
 * and then compare edges in the parent's frame. Values flow both ways: layout writes the
 * transform, and a moved transform is read back as an anchored position.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>A 1000 x 500 parent centred on the canvas, pivot in its centre.</summary>
    private static (UiFixture Ui, RectTransform Parent) WithParent()
    {
        var ui = new UiFixture();
        return (ui, ui.Element("Parent", width: 1000, height: 500));
    }

    /// <summary>
    /// The size is the anchor span plus SizeDelta, and AnchoredPosition is the pivot's distance
    /// from its point in that span. In the last row the anchors run from -250 to 250, so the width
    /// is 500 + 10 = 510. The pivot is at the left, so the left edge is -250 + 5 = -245 and the
    /// right edge 265.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> rect in the parent's frame (xMin, yMin, xMax, yMax)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, -100, -50, 100, 50)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 200, 100, 10, -20, -490, 130, -290, 230)] // top-left corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40, -40, 0, 0, -480, -230, 480, 230)] // stretched with a 20 inset
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0, 80, 0, 30, -500, -220, 500, -140)] // bottom bar
    [InlineData(1f, 0.5f, 1f, 0.5f, 1f, 0.5f, 300, 100, -50, 0, 150, -50, 450, 50)] // right edge
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 10, 0, 5, 0, -245, -250, 265, 250)] // half-width column, pivot bottom left
    public void AnchorsPivotAndSizeDeltaPlaceTheRect(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY,
        float xMin, float yMin, float xMax, float yMax)
    {
        (UiFixture ui, RectTransform parent) = WithParent();
        RectTransform child = ui.Element("Child", parent.Transform);
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.SizeDelta = new Vector2(sizeX, sizeY);
        child.AnchoredPosition = new Vector2(posX, posY);
        ui.Ui.Layout();

        // Rect is relative to the pivot, so the local position is added to get edges in the
        // parent's frame.
        Rect r = child.Rect;
        Vector3 p = child.Transform.LocalPosition;
        Assert.Equal(xMin, p.X + r.XMin, 3);
        Assert.Equal(yMin, p.Y + r.YMin, 3);
        Assert.Equal(xMax, p.X + r.XMax, 3);
        Assert.Equal(yMax, p.Y + r.YMax, 3);
    }

    [Fact]
    public void OffsetsSetTheCornersAgainstTheAnchors()
    {
        (UiFixture ui, RectTransform parent) = WithParent();
        RectTransform child = ui.Element("Child", parent.Transform);
        child.Stretch();
        // OffsetMin moves the lower-left corner to (-480, -240) and OffsetMax the upper-right to
        // (470, 210), which makes 950 x 450. Setting the second must leave the first unchanged, as
        // the last two checks confirm.
        child.OffsetMin = new Vector2(20, 10);
        child.OffsetMax = new Vector2(-30, -40);
        ui.Ui.Layout();

        Rect r = child.Rect;
        Vector3 p = child.Transform.LocalPosition;
        Assert.Equal(new Vector2(950, 450), r.Size);
        Assert.Equal(-480f, p.X + r.XMin, 3);
        Assert.Equal(-240f, p.Y + r.YMin, 3);
        Assert.Equal(new Vector2(20, 10), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
    }

    [Fact]
    public void AResizedParentMovesAnchoredChildrenAndStretchesStretchedOnes()
    {
        (UiFixture ui, RectTransform parent) = WithParent();
        RectTransform pinned = ui.Element("Pinned", parent.Transform, 100, 100, x: -10);
        pinned.AnchorMin = pinned.AnchorMax = new Vector2(1f, 0.5f);
        RectTransform fill = ui.Element("Fill", parent.Transform);
        fill.Stretch();
        ui.Ui.Layout();
        Assert.Equal(490f, pinned.Transform.LocalPosition.X, 3);

        // The right edge moves from 500 to 300, so the pinned child goes from 490 to 290 while its
        // anchored offset of -10 is kept.
        parent.SizeDelta = new Vector2(600, 500);
        ui.Ui.Layout();
        Assert.Equal(290f, pinned.Transform.LocalPosition.X, 3);
        Assert.Equal(new Vector2(-10, 0), pinned.AnchoredPosition);
        Assert.Equal(new Vector2(600, 500), fill.Rect.Size);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        (UiFixture ui, RectTransform parent) = WithParent();
        RectTransform card = ui.Element("Card", parent.Transform);
        card.AnchorMin = card.AnchorMax = new Vector2(0f, 0.5f);
        ui.Ui.Layout();

        // What a tween of the local x does: the rect follows, and the anchored position reads it back.
        card.Transform.LocalPosition = new Vector3(1300, 0, 0);
        // The anchor is the parent's left edge at -500, so 1300 - (-500) = 1800. The value is
        // already right before the next layout, and that layout must not move the card back.
        Assert.Equal(new Vector2(1800, 0), card.AnchoredPosition);
        ui.Ui.Layout();
        Assert.Equal(1300f, card.Transform.LocalPosition.X);

        // A fresh element whose transform was moved before any layout keeps that place.
        SceneObject late = ui.World.CreateObject("Late", parent.Transform);
        // The transform is moved before the RectTransform exists, so the component has to take
        // over the place it finds and not reset it to zero.
        late.Transform.LocalPosition = new Vector3(40, 60, 0);
        RectTransform lateRect = late.AddComponent<RectTransform>();
        ui.Ui.Layout();
        Assert.Equal(new Vector3(40, 60, 0), late.Transform.LocalPosition);
        Assert.Equal(new Vector2(40, 60), lateRect.AnchoredPosition);
    }

    /// <summary>
    /// The anchor corner of A is at pixel (140, 1060) and that of B at (640, 1160). Keeping the
    /// world position makes the offset 150 - 640 = -490 and 1050 - 1160 = -110. Keeping the offset
    /// (10, -10) moves the item to (650, 1150).
    /// </summary>
    [Theory]
    [InlineData(true, 150, 1050, -490, -110)]
    [InlineData(false, 650, 1150, 10, -10)]
    public void AReparentedElementKeepsItsPlaceOrItsAnchoredPositionAsAsked(bool worldPositionStays, float x, float y, float anchoredX, float anchoredY)
    {
        var ui = new UiFixture();
        RectTransform a = ui.Element("A", width: 200, height: 200, x: -300);
        RectTransform b = ui.Element("B", width: 400, height: 400, x: 300);
        RectTransform item = ui.Element("Item", a.Transform, 50, 50);
        item.AnchorMin = item.AnchorMax = item.Pivot = new Vector2(0f, 1f);
        item.AnchoredPosition = new Vector2(10, -10);
        // The item needs its world position worked out before the move, since that is what
        // worldPositionStays preserves.
        ui.Ui.Layout();
        Assert.Equal(new Vector3(150, 1050, 0), item.Transform.Position);

        item.Transform.SetParent(b.Transform, worldPositionStays);
        ui.Ui.Layout();

        Assert.Equal(new Vector3(x, y, 0), item.Transform.Position);
        Assert.Equal(new Vector2(anchoredX, anchoredY), item.AnchoredPosition);
    }

    [Fact]
    public void SizeWithCurrentAnchorsAccountsForTheAnchorSpan()
    {
        (UiFixture ui, RectTransform parent) = WithParent();
        RectTransform bar = ui.Element("Bar", parent.Transform);
        bar.AnchorMin = new Vector2(0.25f, 0.5f);
        bar.AnchorMax = new Vector2(0.75f, 0.5f);
        // Axis 0 is the width. The anchors already span half of 1000, so a width of 700 needs a
        // SizeDelta of 700 - 500 = 200. Both values are read without a layout in between.
        bar.SetSizeWithCurrentAnchors(0, 700);
        Assert.Equal(700f, bar.Rect.Width, 3);
        Assert.Equal(200f, bar.SizeDelta.X, 3);
    }
}
