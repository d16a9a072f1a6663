using System.Numerics;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character 0.5 wide, lines 1.0 high: widths are easy to reason about.</summary>
    private sealed class HalfEmMetrics : IFontMetrics
    {
        public float Advance(int codepoint, bool bold) => bold ? 0.6f : 0.5f;

        public float LineHeight(bool bold) => 1f;
    }

    private static readonly HalfEmMetrics Metrics = new();

    private static string[] Lines(TextLayout layout, string text)
    {
        var result = new string[layout.Lines.Count];
        for (int i = 0; i < result.Length; i++) result[i] = text.Substring(layout.Lines[i].Start, layout.Lines[i].Length);
        return result;
    }

    [Theory]
    [InlineData("Tap to play", 1000f, new[] { "Tap to play" })]
    [InlineData("Tap to play", 200f, new[] { "Tap to", "play" })] // "Tap to " is 7 x 20 = 140 wide
    [InlineData("Tap to play", 60f, new[] { "Tap", "to", "pla", "y" })] // a word wider than the line breaks inside
    [InlineData("x2\n+10", 1000f, new[] { "x2", "+10" })]
    public void WrappingBreaksAtSpacesAndExplicitBreaks(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(text, 40f, false, true, width, 1f, Metrics);
        Assert.Equal(expected, Lines(layout, text));
        Assert.Equal(expected.Length * 40f, layout.Height);
    }

    [Fact]
    public void LineWidthsLeaveOutTrailingSpaces()
    {
        var layout = new TextLayout();
        layout.Build("ab   cd", 10f, false, true, 26f, 1f, Metrics);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(10f, layout.Lines[0].Width);
        Assert.False(layout.WordOverflow);
    }

    [Theory]
    // 10 characters at 0.5: the width allows size 80 (400 / 5), the height the rest.
    [InlineData(400f, 300f, 10f, 200f, 80f)]
    [InlineData(400f, 50f, 10f, 200f, 50f)]
    [InlineData(400f, 300f, 10f, 60f, 60f)] // capped by the largest size
    [InlineData(40f, 300f, 10f, 200f, 10f)] // nothing fits: the smallest size
    public void AutoSizePicksTheLargestSizeThatFits(float width, float height, float min, float max, float expected)
    {
        var layout = new TextLayout();
        float size = layout.BuildLargestFitting("LEVEL TWO!", min, max, false, false, new Vector2(width, height), 1f, Metrics);
        Assert.Equal(expected, size);
        Assert.Equal(expected, layout.FontSize);
    }

    [Fact]
    public void AutoSizeWithWrappingUsesMoreLinesWhenThatAllowsALargerSize()
    {
        var layout = new TextLayout();
        // One line fits 400 only up to size 42; "required" over "at less 3c" fits at 80; from 81 on it takes three lines.
        float size = layout.BuildLargestFitting("required at less 3c", 10f, 200f, false, true, new Vector2(400f, 180f), 1f, Metrics);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(80f, size);
    }

    [Fact]
    public void ALabelRebuildsItsLayoutWhenTheMetricsOrTheRectChange()
    {
        var ui = new UiFixture();
        RectTransform rt = ui.Element("Title", width: 500, height: 100);
        Label label = ui.Add<Label>(rt);
        label.Text = "LEVEL 12";
        label.Wrap = false;
        label.AutoSize = true;
        label.MinFontSize = 10;
        label.MaxFontSize = 300;

        ui.Ui.FontMetrics = Metrics;
        Assert.Equal(100f, label.LayoutFontSize); // 8 x 0.5 x 125 would be too tall
        rt.SizeDelta = new Vector2(200, 100);
        Assert.Equal(50f, label.LayoutFontSize);
        label.Bold = true;
        Assert.Equal(41f, label.LayoutFontSize); // 8 x 0.6 x 41 = 196.8
        ui.Ui.FontMetrics = ApproximateFontMetrics.Instance;
        Assert.NotEqual(41f, label.LayoutFontSize);
    }
}
