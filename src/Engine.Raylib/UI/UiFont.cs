using Raylib_cs;
using TallyRun.Engine.UI;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace TallyRun.Engine.Raylib.UI;

/// <summary>
/// One face loaded for the interface: a glyph atlas rasterised at a large size with mipmaps and trilinear filtering,
/// so text stays crisp both large and small, and the glyphs' metrics.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>Rasterisation size: the largest titles are drawn at about this size on a full-HD portrait view.</summary>
    private const int AtlasSize = 112;

    /// <summary>Room around each glyph so mip levels do not bleed between neighbours.</summary>
    private const int Padding = 8;

    private readonly Dictionary<int, int> glyphByCodepoint = new();
    private readonly bool owned;
    private readonly int fallbackGlyph;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        for (int i = 0; i < font.GlyphCount; i++) glyphByCodepoint.TryAdd(font.Glyphs[i].Value, i);
        fallbackGlyph = glyphByCodepoint.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }

    /// <summary>The code points the game's texts use: ASCII, Latin-1, and the signs of its numbers and labels.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([
            0x2212, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x221E,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2606, 0x2665,
            0x266A, 0x266B, 0x2713, 0x2714, 0x2717,
        ]);
        return list.ToArray();
    }

    /// <summary>Loads a TrueType file; null when the file cannot be read or holds no usable font.</summary>
    public static UiFont? Load(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        int[] codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(data, file.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs is null) return null;
        Rectangle* recs = null;
        Image atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, 0);
        Texture2D texture = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);
        RL.GenTextureMipmaps(&texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return new UiFont(font, owned: true);
    }

    /// <summary>Whether the atlas texture is this font's own (not Raylib's built-in one).</summary>
    public bool Owned => owned;

    /// <summary>Raylib's small built-in bitmap font.</summary>
    public static UiFont BuiltIn() => new(RL.GetFontDefault(), owned: false);

    /// <summary>The glyph index for a code point ('?' when the face lacks it).</summary>
    public int GlyphIndex(int codepoint) => glyphByCodepoint.TryGetValue(codepoint, out int i) ? i : fallbackGlyph;

    /// <summary>Advance in units of the font size (the line box is <see cref="Font.BaseSize"/> atlas pixels).</summary>
    public float Advance(int codepoint)
    {
        int i = GlyphIndex(codepoint);
        float advance = Font.Glyphs[i].AdvanceX;
        if (advance == 0f) advance = Font.Recs[i].Width;
        return (advance + SpacingFor()) / Font.BaseSize;
    }

    public void Dispose()
    {
        if (owned) RL.UnloadFont(Font);
    }

    /// <summary>Raylib's bitmap font has no advances of its own; it is drawn with one pixel between glyphs.</summary>
    private float SpacingFor() => owned ? 0f : 1f;
}

/// <summary>Measures with the loaded faces, so layout and drawing agree.</summary>
internal sealed class UiFontMetrics(UiFont regular, UiFont bold) : IFontMetrics
{
    public float Advance(int codepoint, bool isBold) => (isBold ? bold : regular).Advance(codepoint);

    public float LineHeight(bool isBold) => 1f;
}
