/*
 * Feeds small JSON documents to GlyphSet and checks what comes out: flattened outlines, hole
 * winding, and the errors for bad data. Set wraps contour text in a complete one-glyph document,
 * so the shape tests state little more than points. Error cases pass whole documents to Parse and
 * expect a GlyphDataException carrying the glyph, field and reason. Load is tested with a
 * temporary file, first with bad content and then, once deleted, as a missing file.
 */
using TallyRun.Engine.Rendering.Glyphs;

namespace TallyRun.Engine.Tests.Rendering.Glyphs;

public class GlyphSetTests
{
    /// <summary>
    /// With two dollar signs, single braces are literal JSON and double ones insert a value. Both
    /// arguments are pasted in as raw JSON, so contours may hold several comma-separated lists.
    /// </summary>
    private static string Set(string contours, string advance = "1") => $$"""{ "glyphs": { "g": { "advance": {{advance}}, "contours": [ {{contours}} ] } } }""";

    [Theory]
    // Rounded corners: each takes a quarter circle out of the square's corner.
    [InlineData("[[0,0,0.25],[1,0,0.25],[1,1,0.25],[0,1,0.25]]", 0.946349)]
    // A radius larger than the edges allow makes the square a full circle of half its side.
    [InlineData("[[0,0,5],[1,0,5],[1,1,5],[0,1,5]]", 0.785398)]
    // Large and small corners on short edges: the small ones keep their 0.1, the large ones take the other 0.9.
    [InlineData("[[0,0,1],[2,0,0.1],[2,1,1],[0,1,0.1]]", 1.648043)]
    // A parabolic arch over a straight base: two thirds of its bounding triangle.
    [InlineData("[[0,0],[\"c\",0.5,1],[1,0]]", 0.333333)]
    // A circle of radius 0.5 from four cubic quarters, starting with a control point.
    [InlineData("[[\"c\",0.776,1],[0.5,1],[\"c\",0.224,1],[\"c\",0,0.776],[0,0.5],[\"c\",0,0.224],[\"c\",0.224,0],[0.5,0],[\"c\",0.776,0],[\"c\",1,0.224],[1,0.5],[\"c\",1,0.776]]", 0.785398)]
    public void CornersAndCurvesFlattenToTheAuthoredShape(string contour, double area)
    {
        // The expected areas follow from geometry: a corner of radius r takes away (1 - π/4)r², so
        // four of 0.25 leave 1 - 0.2146 × 0.25 = 0.9463. In the 2 by 1 case the radii end up as
        // 0.9, 0.1, 0.9 and 0.1, leaving 2 - 0.2146 × 1.64, about 1.648.
        Glyph glyph = GlyphSet.Parse(Set(contour))["g"];

        // Chords cut inside a curve that bulges outwards, so the area may fall 0.3 percent short
        // but hardly exceed the ideal.
        Assert.InRange(glyph.Area, area * 0.997, area * 1.0005);
        Assert.Single(glyph.Contours);
    }

    [Fact]
    public void HolesAreWoundAgainstTheirOuterContourWhateverTheAuthoredWinding()
    {
        // Both contours are given counter-clockwise; the inner one is a hole all the same.
        GlyphSet set = GlyphSet.Parse(Set("[[0,0],[1,0],[1,1],[0,1]], [[0.25,0.25],[0.75,0.25],[0.75,0.75],[0.25,0.75]]", "1.2"));
        Glyph glyph = Assert.Single(set.Glyphs);

        // The square gives 1 and the hole takes 0.25 away; 1.25 would mean that the inner contour
        // was added.
        Assert.Equal(0.75f, glyph.Area, 5);
        Assert.Equal(1.2f, glyph.Advance);
        Assert.Equal(new System.Numerics.Vector2(0f, 0f), glyph.BoundsMin);
        Assert.Equal(new System.Numerics.Vector2(1f, 1f), glyph.BoundsMax);
        Assert.True(MeshProbe.PolygonArea(glyph.Contours[1]) > 0);
        // Outer contours must come out counter-clockwise (positive) and holes clockwise
        // (negative), so the inner one has to be reversed while parsing.
        Assert.True(Signed(glyph.Contours[0]) > 0 && Signed(glyph.Contours[1]) < 0);
        Assert.False(set.TryGet("h", out _));
        // TryGet answers an unknown name with false, the indexer with an exception.
        Assert.Throws<KeyNotFoundException>(() => set["h"]);
    }

    /// <summary>
    /// The columns are the document, the glyph blamed (null when the fault lies outside a glyph),
    /// the field path and a fragment of the reason. Paths count from zero: contours[0][1] is the
    /// second point of the first contour. The duplicate case names glyph 7 but blames the glyphs
    /// field.
    /// </summary>
    [Theory]
    [InlineData("""{ "glyphs": { "g": { "contours": [[[0,0],[1,0],[0,1]]] } } }""", "g", "advance", "missing")]
    [InlineData("""{ "glyphs": { "g": { "advance": -1, "contours": [[[0,0],[1,0],[0,1]]] } } }""", "g", "advance", "positive")]
    [InlineData("""{ "glyphs": { "g": { "advance": 1, "contour": [] } } }""", "g", "contour", "unknown field")]
    [InlineData("""{ "glyphs": { "g": { "advance": 1, "contours": [] } } }""", "g", "contours", "non-empty")]
    [InlineData("""{ "glyphs": { "g": { "advance": 1, "contours": [[[0,0],[1,0,0,0],[0,1]]] } } }""", "g", "contours[0][1]", "expected [x, y]")]
    [InlineData("""{ "glyphs": { "g": { "advance": 1, "contours": [[[0,0],["q",1,0],[0,1]]] } } }""", "g", "contours[0][1]", "expected [x, y]")]
    [InlineData("""{ "glyphs": { "g": { "advance": 1, "contours": [[[0,0],[1,"0"],[0,1]]] } } }""", "g", "contours[0][1]", "finite numbers")]
    [InlineData("""{ "glyphs": { "g": { "advance": 1, "contours": [[[0,0],[1,0,-0.1],[0,1]]] } } }""", "g", "contours[0][1]", "negative")]
    [InlineData("""{ "glyphs": { "g": { "advance": 1, "contours": [[[0,0],[1,0]]] } } }""", "g", "contours[0]", "three points")]
    [InlineData("""{ "glyphs": { "g": { "advance": 1, "contours": [[[0,0],[1,0],[2,0]]] } } }""", "g", "contours[0]", "no area")]
    [InlineData("""{ "glyphs": { "g": { "advance": 1, "contours": [[[0,0],["c",1,0],["c",1,1],["c",0,1],[0,0.5]]] } } }""", "g", "contours[0][3]", "at most two control points")]
    [InlineData("""{ "glyphs": { "g": { "advance": 1, "contours": [[[0,0,0.1],["c",1,0],[1,1],[0,1]]] } } }""", "g", "contours[0][0]", "straight edges")]
    [InlineData("""{ "glyphs": { "g": { "advance": 1, "contours": [[[0,0],[2,2],[2,0],[0,1]]] } } }""", "g", "contours[0]", "crosses itself")]
    [InlineData("""{ "glyphs": { "g": { "advance": 1, "contours": [[[0,0],[2,0],[2,1],[1,1],[1,2,0.1],[1,1.5]]] } } }""", "g", "contours[0]", "crosses itself")]
    [InlineData("""{ "glyphs": { "g": { "advance": 1, "contours": [[[0,0],[1,0],[1,1],[0,1]], [[0.5,0.5],[1.5,0.5],[1.5,1.5]]] } } }""", "g", "contours[1]", "crosses contours[0]")]
    [InlineData("""{ "glyphs": { "7": { "advance": 1, "contours": [[[0,0],[1,0],[0,1]]] }, "7": { "advance": 1, "contours": [[[0,0],[1,0],[0,1]]] } } }""", "7", "glyphs", "defined twice")]
    [InlineData("""{ "glyphs": {} }""", null, "glyphs", "no glyphs")]
    [InlineData("""{ "glyph": {} }""", null, "glyph", "unknown field")]
    [InlineData("""{ "glyphs": { "g": """, null, "json", "not valid JSON")]
    public void BadDataNamesTheSourceTheGlyphAndTheField(string json, string? glyph, string field, string reason)
    {
        // Assert.Throws accepts the exact type alone, so a raw JSON exception escaping from the
        // truncated document would fail here.
        var e = Assert.Throws<GlyphDataException>(() => GlyphSet.Parse(json, "test.json"));

        Assert.Equal(glyph, e.Glyph);
        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith("test.json: ", e.Message);
        if (glyph is not null) Assert.Contains($"glyph \"{glyph}\"", e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void LoadNamesTheFileItRead()
    {
        // The random name keeps test runs at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"glyphs-{Guid.NewGuid():N}.json");
        // This glyph has two faults, a zero advance and no contours; the advance is the one that
        // must be reported.
        File.WriteAllText(path, """{ "glyphs": { "g": { "advance": 0 } } }""");
        try
        {
            var bad = Assert.Throws<GlyphDataException>(() => GlyphSet.Load(path));
            Assert.Equal(path, bad.SourceName);
            Assert.Equal("advance", bad.Field);
        }
        finally
        {
            File.Delete(path);
        }
        // The delete above turns the path into a missing file, which must surface as a
        // GlyphDataException with the field "file" instead of a plain FileNotFoundException.
        var missing = Assert.Throws<GlyphDataException>(() => GlyphSet.Load(path));
        Assert.Equal(path, missing.SourceName);
        Assert.Equal("file", missing.Field);
    }

    /// <summary>
    /// Twice the signed area by the shoelace sum. The caller needs just the sign, so it is not
    /// halved.
    /// </summary>
    private static double Signed(System.Numerics.Vector2[] c)
    {
        double area = 0;
        for (int i = 0, j = c.Length - 1; i < c.Length; j = i++) area += (double)c[j].X * c[i].Y - (double)c[i].X * c[j].Y;
        return area;
    }
}
