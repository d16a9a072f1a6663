using System.Numerics;

namespace TallyRun.Engine.UI;

/// <summary>One laid-out line: a range of the text and its width in canvas units (trailing spaces excluded).</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Text broken into lines for a font size and an available width. Explicit line breaks always break; with wrapping
/// on, lines break at the last space that keeps them within the width, and a word wider than the width breaks
/// between characters (and counts as not fitting). Reuses its line storage, so laying out again allocates nothing
/// once it has grown.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = new();

    public IReadOnlyList<TextLine> Lines => lines;

    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    public float Width { get; private set; }

    public float Height => lines.Count * LineHeight;

    /// <summary>Some word could not fit the width even on a line of its own.</summary>
    public bool WordOverflow { get; private set; }

    public bool Fits(Vector2 box) => !WordOverflow && Width <= box.X + 1e-3f && Height <= box.Y + 1e-3f;

    public void Build(string text, float fontSize, bool bold, bool wrap, float maxWidth, float lineSpacing, IFontMetrics metrics)
    {
        lines.Clear();
        FontSize = fontSize;
        LineHeight = fontSize * metrics.LineHeight(bold) * lineSpacing;
        Width = 0f;
        WordOverflow = false;
        int start = 0;
        float width = 0f;          // up to and including the last character seen
        int lastSpace = -1;        // index of the last space in the current line
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                AddLine(text, start, i - start);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = metrics.Advance(ch, bold) * fontSize;
            if (wrap && ch != ' ' && width + advance > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    AddLine(text, start, lastSpace - start);
                    start = lastSpace + 1;
                    width = Measure(text, start, i - start, bold, fontSize, metrics);
                    lastSpace = -1;
                }
                else
                {
                    WordOverflow = true;
                    AddLine(text, start, i - start);
                    start = i;
                    width = 0f;
                }
            }
            if (ch == ' ') lastSpace = i;
            width += advance;
        }
        AddLine(text, start, text.Length - start);
        // A single character wider than the whole width.
        if (wrap && Width > maxWidth + 1e-3f) WordOverflow = true;

        void AddLine(string s, int from, int length)
        {
            int end = from + length;
            while (end > from && s[end - 1] == ' ') end--;
            float w = Measure(s, from, end - from, bold, fontSize, metrics);
            lines.Add(new TextLine(from, end - from, w));
            if (w > Width) Width = w;
        }
    }

    /// <summary>
    /// The largest whole font size in [<paramref name="min"/>, <paramref name="max"/>] at which the text fits
    /// <paramref name="box"/>, or <paramref name="min"/> when none does; leaves the layout built at that size.
    /// </summary>
    public float BuildLargestFitting(string text, float min, float max, bool bold, bool wrap, Vector2 box, float lineSpacing, IFontMetrics metrics)
    {
        int lo = (int)MathF.Ceiling(MathF.Max(1f, min));
        int hi = (int)MathF.Floor(MathF.Max(lo, max));
        int best = lo;
        bool any = false;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Build(text, mid, bold, wrap, box.X, lineSpacing, metrics);
            if (Fits(box))
            {
                best = mid;
                any = true;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        float size = any ? best : MathF.Max(1f, min);
        Build(text, size, bold, wrap, box.X, lineSpacing, metrics);
        return size;
    }

    public static float Measure(string text, int start, int length, bool bold, float fontSize, IFontMetrics metrics)
    {
        float w = 0f;
        for (int i = start; i < start + length; i++) w += metrics.Advance(text[i], bold);
        return w * fontSize;
    }
}
