namespace TallyRun.Engine.UI;

/// <summary>
/// The caret of a <see cref="TextField"/>: a bar on its label's object, standing just after the last character of the
/// label's laid-out text, as tall as the text. It shows while the field is being edited, blinking on and off every
/// half <see cref="BlinkPeriod"/> of unscaled time counted from the last edit. Takes no pointer events.
/// </summary>
public sealed class TextCaret : Graphic
{
    public const float BlinkPeriod = 1.06f;

    /// <summary>Gap between the last character and the caret, as a share of the font size.</summary>
    private const float GapShare = 0.06f;

    /// <summary>Caret height as a share of the font size.</summary>
    private const float HeightShare = 0.8f;

    public TextCaret() => RaycastTarget = false;

    /// <summary>The field the caret belongs to.</summary>
    public TextField? Field { get; internal set; }

    /// <summary>Whether the caret shows, as of the last layout.</summary>
    public bool Shown { get; private set; }

    /// <summary>The bar in the element's local frame (canvas units), as of the last layout.</summary>
    public Rect Bar { get; private set; }

    public override bool Covers(System.Numerics.Vector2 localPoint) => false;

    internal override void Prepare(UiSystem ui, Rect rect)
    {
        TextField? field = Field;
        Shown = false;
        if (field is not { IsAlive: true } || !field.IsEditing || GetComponent<Label>() is not { } label) return;
        Color = field.CaretColor;
        TextLayout layout = label.PreparedLayout;
        IReadOnlyList<TextLine> lines = layout.Lines;
        if (lines.Count == 0) return;
        float size = layout.FontSize;
        float lineHeight = layout.LineHeight;
        TextLine last = lines[^1];
        float top = label.VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Bottom => rect.YMin + layout.Height,
            _ => rect.Center.Y + layout.Height * 0.5f,
        };
        float centreY = top - (lines.Count - 1) * lineHeight - lineHeight * 0.5f;
        float end = label.HorizontalAlignment switch
        {
            HorizontalAlignment.Left => rect.XMin + last.Width,
            HorizontalAlignment.Right => rect.XMax,
            _ => rect.Center.X + last.Width * 0.5f,
        };
        float width = field.CaretWidth;
        float x = last.Width > 0f ? end + size * GapShare : end - width * 0.5f;
        Bar = new Rect(x, centreY - size * HeightShare * 0.5f, width, size * HeightShare);
        double since = World.Time.UnscaledTime - field.LastEditTime;
        Shown = since % BlinkPeriod < BlinkPeriod * 0.5f;
    }
}
