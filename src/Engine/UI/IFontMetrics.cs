namespace TallyRun.Engine.UI;

/// <summary>
/// Measures text for layout. Both numbers are in units of the font size: an advance of 0.6 at font size 50 is 30
/// canvas units. A font size is the height of one line box (ascent plus descent).
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one code point.</summary>
    float Advance(int codepoint, bool bold);

    /// <summary>Distance between the tops of two consecutive lines.</summary>
    float LineHeight(bool bold);
}
