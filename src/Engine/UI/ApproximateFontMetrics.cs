namespace TallyRun.Engine.UI;

/// <summary>
/// Deterministic widths close to a common sans-serif face, for laying out text where no real font is loaded
/// (headless runs and tests). The window host replaces them with the loaded font's metrics.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    private const float BoldWidening = 1.1f;

    public float Advance(int codepoint, bool bold)
    {
        float a = codepoint switch
        {
            ' ' => 0.3f,
            'i' or 'j' or 'l' or 'I' or '!' or '\'' or '.' or ',' or ':' or ';' or '|' => 0.28f,
            'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.38f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            >= 'A' and <= 'Z' => 0.68f,
            >= '0' and <= '9' => 0.6f,
            _ => 0.56f,
        };
        return bold ? a * BoldWidening : a;
    }

    public float LineHeight(bool bold) => 1f;
}
