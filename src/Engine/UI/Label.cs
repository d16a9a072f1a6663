using System.Numerics;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.UI;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// A text label laid out in its rectangle: aligned, optionally wrapped, optionally auto-sized to the largest font
/// size between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> that fits, with an optional outline.
/// The layout is cached and rebuilt only when the text, the settings, the rectangle or the font metrics change.
/// Labels do not take pointer events unless made raycast targets.
/// </summary>
public sealed class Label : Graphic
{
    private readonly TextLayout layout = new();
    private string text = "";
    private LayoutKey builtFor;
    private bool built;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Font size in canvas units (the height of a line box) when not auto-sizing.</summary>
    public float FontSize { get; set; } = 48f;

    public bool Bold { get; set; }

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public bool Wrap { get; set; } = true;

    /// <summary>Line distance as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool AutoSize { get; set; }

    public float MinFontSize { get; set; } = 18f;

    public float MaxFontSize { get; set; } = 72f;

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>Outline width in canvas units around each glyph; zero for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The text laid out for the current settings and rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            Refresh(UiSystem.Of(World).FontMetrics, RectTransform.Rect.Size);
            return layout;
        }
    }

    /// <summary>The font size actually used: <see cref="FontSize"/>, or the auto-sized one.</summary>
    public float LayoutFontSize => Layout.FontSize;

    /// <summary>
    /// For a renderer: the layout as the UI's last layout pass left it (the pass lays out every graphic it hands to be
    /// drawn), without bringing it up to date, which would measure text with the font metrics again. Read only.
    /// </summary>
    public TextLayout PreparedLayout => layout;

    internal override void Prepare(UiSystem ui, Rect rect) => Refresh(ui.FontMetrics, rect.Size);

    private void Refresh(IFontMetrics metrics, Vector2 box)
    {
        var key = new LayoutKey(text, FontSize, Bold, Wrap, LineSpacing, AutoSize, MinFontSize, MaxFontSize, box, metrics);
        if (built && key.Equals(builtFor)) return;
        if (AutoSize) layout.BuildLargestFitting(text, MinFontSize, MaxFontSize, Bold, Wrap, box, LineSpacing, metrics);
        else layout.Build(text, FontSize, Bold, Wrap, box.X, LineSpacing, metrics);
        builtFor = key;
        built = true;
    }

    /// <summary>Everything the layout depends on; the text and metrics compare by reference.</summary>
    private readonly struct LayoutKey(
        string text, float fontSize, bool bold, bool wrap, float lineSpacing, bool autoSize, float min, float max,
        Vector2 box, IFontMetrics metrics) : IEquatable<LayoutKey>
    {
        private readonly string text = text;
        private readonly float fontSize = fontSize;
        private readonly bool bold = bold;
        private readonly bool wrap = wrap;
        private readonly float lineSpacing = lineSpacing;
        private readonly bool autoSize = autoSize;
        private readonly float min = min;
        private readonly float max = max;
        private readonly Vector2 box = box;
        private readonly IFontMetrics metrics = metrics;

        public bool Equals(LayoutKey o) =>
            ReferenceEquals(text, o.text) && fontSize == o.fontSize && bold == o.bold && wrap == o.wrap
            && lineSpacing == o.lineSpacing && autoSize == o.autoSize && min == o.min && max == o.max && box == o.box
            && ReferenceEquals(metrics, o.metrics);

        public override bool Equals(object? obj) => obj is LayoutKey k && Equals(k);

        public override int GetHashCode() => HashCode.Combine(text, fontSize, box);
    }
}
