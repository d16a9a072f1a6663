namespace TallyRun.Engine.Rendering.Glyphs;

/// <summary>Bad glyph data: names the file, the glyph (when the fault lies inside one) and the field.</summary>
public sealed class GlyphDataException(string source, string? glyph, string field, string reason)
    : Exception(glyph is null ? $"{source}: {field}: {reason}" : $"{source}: glyph \"{glyph}\": {field}: {reason}")
{
    public string SourceName { get; } = source;

    public string? Glyph { get; } = glyph;

    public string Field { get; } = field;

    public string Reason { get; } = reason;
}
