/*
 * Checks which part of an image a fill leaves visible, that pointer hits follow that visible
 * shape, and that tweens can animate it. The linear and radial tests call ShapeGeometry directly
 * with fixed rectangles. The others go through Image on a UiFixture, where corner radius, fill and
 * ring thickness together decide what Covers returns.
 */
using System.Numerics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class FillTests
{
    /// <summary>
    /// Centred on the origin, it spans -100 to 100 across and -50 to 50 up, so a quarter of the
    /// width is 50 units and 0.4 of the height is 40.
    /// </summary>
    private static readonly Rect Box = new(-100, -50, 200, 100);

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, -100, -50, -50, 50)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 50, -50, 100, 50)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.4f, -100, -50, 100, -10)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.4f, -100, 10, 100, 50)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, -100, -50, 100, 50)] // clamped to full
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, -1f, -100, -50, 100, -50)] // clamped to empty
    public void LinearFillsKeepABandFromTheOrigin(FillMethod method, FillOrigin origin, float amount, float xMin, float yMin, float xMax, float yMax)
    {
        Rect r = ShapeGeometry.LinearFillRect(Box, method, amount, origin);
        // Rect takes a position and a size, so the expected maxima are turned into a width and a
        // height. An empty fill is a rectangle of zero height on the origin side.
        Assert.Equal(new Rect(xMin, yMin, xMax - xMin, yMax - yMin), r);
    }

    [Theory]
    // A quarter turn clockwise from the top covers the upper-right quadrant only.
    [InlineData(FillOrigin.Top, true, 0.25f, 30, 30, true)]
    [InlineData(FillOrigin.Top, true, 0.25f, -30, 30, false)]
    [InlineData(FillOrigin.Top, true, 0.25f, 30, -30, false)]
    // Counter-clockwise from the top it is the upper-left quadrant.
    [InlineData(FillOrigin.Top, false, 0.25f, -30, 30, true)]
    [InlineData(FillOrigin.Top, false, 0.25f, 30, 30, false)]
    // Three quarters clockwise from the bottom leave only the lower-right quadrant empty.
    [InlineData(FillOrigin.Bottom, true, 0.75f, 30, -30, false)]
    [InlineData(FillOrigin.Bottom, true, 0.75f, 30, 30, true)]
    [InlineData(FillOrigin.Bottom, true, 0.75f, -30, -30, true)]
    [InlineData(FillOrigin.Right, false, 0f, 30, 1, false)]
    [InlineData(FillOrigin.Right, false, 1f, 30, -1, true)]
    public void RadialFillsSweepFromTheOriginSide(FillOrigin origin, bool clockwise, float amount, float x, float y, bool inside)
    {
        // In the two Right rows the points lie just beside the starting ray. Counter-clockwise
        // from the right, (30, 1) is among the first points swept and must still be outside at 0,
        // while (30, -1) is among the last and must be inside at 1.
        var square = new Rect(-100, -100, 200, 200);
        Assert.Equal(inside, ShapeGeometry.InsideFill(new Vector2(x, y), square, FillMethod.Radial360, amount, origin, clockwise));
    }

    [Fact]
    public void ImagesAreHitOnlyOnTheirVisibleShape()
    {
        var ui = new UiFixture();
        RectTransform rt = ui.Element("Pill", width: 400, height: 100);
        Image pill = ui.Add<Image>(rt);
        pill.CornerRadius = 1000; // clamped to 50: a pill

        Assert.True(pill.Covers(new Vector2(0, 0)));
        // The right cap is a circle of radius 50 around (150, 0). This point is 40 from its
        // centre, whereas (195, 45) is about 64 away and falls outside.
        Assert.True(pill.Covers(new Vector2(190, 0)));
        Assert.False(pill.Covers(new Vector2(195, 45))); // the rounded-off corner

        pill.FillMethod = FillMethod.Horizontal;
        // Half of the 400-unit width is filled from the left, so the visible part ends at x = 0.
        pill.FillAmount = 0.5f;
        Assert.True(pill.Covers(new Vector2(-10, 0)));
        Assert.False(pill.Covers(new Vector2(10, 0)));

        pill.FillAmount = 0f;
        Assert.True(pill.IsEmpty);
        Assert.False(pill.Covers(new Vector2(-10, 0)));

        Image ring = ui.Add<Image>(ui.Element("Ring", width: 200, height: 200));
        ring.Shape = ImageShape.Ellipse;
        // The outer radius is 100, so the band runs from 80 to 100. The point (50, 50) is about
        // 70.7 from the centre and lies in the hole.
        ring.RingThickness = 20;
        Assert.False(ring.Covers(Vector2.Zero));
        Assert.True(ring.Covers(new Vector2(90, 0)));
        Assert.False(ring.Covers(new Vector2(50, 50))); // in the hole
    }

    /// <summary>
    /// NaN needs attention when the clamp is changed: Math.Clamp would let it through, but here it
    /// must end up as 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountStaysWithinZeroAndOne(float set, float expected)
    {
        var ui = new UiFixture();
        Image image = ui.Add<Image>(ui.Element("Bar"));
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void TweensDriveFillsGroupAlphaAndColours()
    {
        var ui = new UiFixture();
        RectTransform rt = ui.Element("Bar");
        Image bar = ui.Add<Image>(rt);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        CanvasGroup group = ui.Add<CanvasGroup>(rt);
        bar.FillTo(1f, 0.5f);
        group.FadeTo(0f, 0.5f);
        bar.ColorTo(Color.Red, 0.5f);

        // The 40 frames have to add up to at least the half second the tweens last.
        for (int i = 0; i < 40; i++) ui.Frame();
        ui.Ui.Layout();

        Assert.Equal(1f, bar.FillAmount);
        // The faded group brings the drawn alpha to 0, while the image's own Color keeps the
        // tweened value.
        Assert.Equal(0f, bar.DrawColor.A);
        Assert.Equal(Color.Red, bar.Color);
    }
}
