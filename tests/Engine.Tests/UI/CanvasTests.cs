/*
 * Checks the size a canvas takes against a 1080 x 1920 reference, and the conversions between
 * canvas units, view pixels and world points. The tests build a UiFixture with a chosen view size
 * and add elements to its canvas. After elements or the view change they call Layout, and then
 * read transforms, which are in view pixels, while anchored positions stay in canvas units.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The scale is the smaller of viewW / 1080 and viewH / 1920, and the canvas is the view
    /// divided by it. For 1920 x 1080 that is min(1.778, 0.5625), so the canvas is 1920 / 0.5625 =
    /// 3413.33 wide and 1080 / 0.5625 = 1920 high.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(1080, 2400, 1080, 2400)] // taller than the reference: the width stays, the height grows
    [InlineData(1440, 1920, 1440, 1920)] // wider: the height stays, the width grows
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(720, 1600, 1080, 2400)]
    [InlineData(1920, 1080, 3413.333f, 1920)]
    public void ExpandKeepsTheReferenceSideThatMakesTheOtherGrow(int viewW, int viewH, float canvasW, float canvasH)
    {
        var ui = new UiFixture(viewW, viewH);
        Vector2 size = ui.Canvas.Size;
        Assert.Equal(canvasW, size.X, 2);
        Assert.Equal(canvasH, size.Y, 2);
        Assert.Equal(viewW / canvasW, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(size, CanvasScaler.ExpandedSize(1080, 1920, viewW, viewH));
    }

    [Fact]
    public void ElementsUnderACanvasHaveTheirTransformsInViewPixels()
    {
        var ui = new UiFixture(540, 960);
        RectTransform corner = ui.Element("Corner", width: 100, height: 100);
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        ui.Ui.Layout();

        Span<Vector2> c = stackalloc Vector2[4];
        corner.GetScreenCorners(c);
        // 100 canvas units are 50 pixels at half the reference size; the top-right corner is the view's.
        Assert.Equal(new Vector2(490, 910), c[0]);
        Assert.Equal(new Vector2(540, 960), c[2]);
        // Position is where the pivot lies, and the pivot was set to the top-right corner.
        Assert.Equal(new Vector3(540, 960, 0), corner.Transform.Position);
    }

    [Fact]
    public void ScreenAndCanvasPointsConvertBothWays()
    {
        var ui = new UiFixture(1080, 2400);
        // The canvas origin is its centre, and the scale is 1 at this view size, so the two spaces
        // differ by (540, 1200).
        Assert.Equal(Vector2.Zero, ui.Canvas.ScreenToCanvas(new Vector2(540, 1200)));
        Assert.Equal(new Vector2(-540, -1200), ui.Canvas.ScreenToCanvas(Vector2.Zero));
        Assert.Equal(new Vector2(1080, 2400), ui.Canvas.CanvasToScreen(new Vector2(540, 1200)));
    }

    [Fact]
    public void AWorldPointStraightAheadMapsToTheCanvasCentre()
    {
        var ui = new UiFixture(1080, 2400);
        SceneObject cam = ui.World.CreateObject("Camera");
        Camera camera = cam.AddComponent<Camera>();

        Assert.True(ui.Canvas.WorldToCanvas(new Vector3(0, 0, 10), out Vector2 centre));
        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);
        // A point behind the camera has no place on the canvas, which the return value reports.
        Assert.False(ui.Canvas.WorldToCanvas(new Vector3(0, 0, -10), out _));

        RectTransform marker = ui.Element("Marker");
        Assert.True(marker.PlaceOverWorldPoint(camera, new Vector3(0, 0, 10)));
        ui.Ui.Layout();
        Assert.Equal(540f, marker.Transform.Position.X, 2);
        Assert.Equal(1200f, marker.Transform.Position.Y, 2);
        Assert.Equal(0f, marker.AnchoredPosition.Length(), 2);
    }

    [Fact]
    public void AViewResizeReplacesTheCanvasAndKeepsAnchoredPositions()
    {
        var ui = new UiFixture(1080, 1920);
        RectTransform top = ui.Element("Top", width: 200, height: 100, y: -50);
        top.AnchorMin = top.AnchorMax = new Vector2(0.5f, 1f);
        ui.Ui.Layout();
        Assert.Equal(1920f - 50f, top.Transform.Position.Y, 2);

        // Only the height grows, so the scale stays min(1, 1.25) = 1 and the element follows the
        // top edge from 1870 to 2350.
        ui.World.Screen.Height = 2400;
        ui.Ui.Layout();
        Assert.Equal(2400f - 50f, top.Transform.Position.Y, 2);
        Assert.Equal(new Vector2(0, -50), top.AnchoredPosition);
    }
}
