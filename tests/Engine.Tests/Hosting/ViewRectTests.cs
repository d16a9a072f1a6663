/*
 * Checks that ViewRect.Fit centres a 9:16 view in a window and that window points convert to view
 * pixels.
 */
using System.Numerics;
using TallyRun.Engine.Hosting;

namespace TallyRun.Engine.Tests.Hosting;

public class ViewRectTests
{
    /// <summary>
    /// At 1280 x 960 the height decides: 960 * 9 / 16 = 540 wide, with (1280 - 540) / 2 = 370 left
    /// at each side. At 1920 x 1080 the width 607.5 becomes 608.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 960, 370, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void TheViewIsTheLargestCentredPortraitRectangle(int windowW, int windowH, int x, int y, int w, int h) =>
        Assert.Equal(new ViewRect(x, y, w, h), ViewRect.Fit(windowW, windowH));

    [Fact]
    public void WindowPointsMapToViewPixelsWithTheOriginBottomLeft()
    {
        ViewRect view = ViewRect.Fit(1280, 960);
        // Window Y grows downwards and view Y upwards, so the top edge maps to 960.
        Assert.Equal(new Vector2(0f, 960f), view.WindowToView(new Vector2(370f, 0f)));
        Assert.Equal(new Vector2(540f, 0f), view.WindowToView(new Vector2(910f, 960f)));
        // Points beside the view are not clamped; they get coordinates outside it.
        Assert.Equal(new Vector2(-370f, 480f), view.WindowToView(new Vector2(0f, 480f)));
        Assert.False(view.Contains(new Vector2(10f, 10f)));
        Assert.True(view.Contains(new Vector2(400f, 10f)));
    }
}
