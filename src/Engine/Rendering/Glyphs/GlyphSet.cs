using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Rendering.Glyphs;

/// <summary>
/// Authored glyph outlines read from JSON. The form, in an em box with the baseline at y = 0 and the cap height at 1:
/// <code>
/// { "glyphs": {
///     "0": { "advance": 0.82,
///            "contours": [ [[0.04, 0, 1], [0.78, 0, 1], [0.78, 1, 1], [0.04, 1, 1]],
///                          [[0.26, 0.21, 1], [0.56, 0.21, 1], [0.56, 0.79, 1], [0.26, 0.79, 1]] ] },
///     "7": { "advance": 0.8, "contours": [ [[0.2, 0, 0.09], [0.43, 0, 0.09], ...] ] },
///     ... } }
/// </code>
/// A glyph's <c>advance</c> is the width of its box (x from 0 to the advance). Each contour is a closed list of
/// points, the last joining back to the first, in either winding: a contour inside an odd number of others is a hole.
/// A point is one of:
/// <list type="bullet">
/// <item><c>[x, y]</c>: a sharp corner on the outline;</item>
/// <item><c>[x, y, radius]</c>: a corner rounded by a circular arc tangent to both of its edges, which must be
/// straight. Where the arcs of an edge's two corners would overlap, the smaller keeps its reach (up to half the edge)
/// and the larger takes the rest, so a radius larger than the edges allow means "as round as possible": the "0"
/// above is a stadium with a stadium counter;</item>
/// <item><c>["c", x, y]</c>: a Bezier control point; one between two outline points makes a quadratic curve, two a
/// cubic.</item>
/// </list>
/// Contours must not cross or touch each other or themselves. Any fault is a <see cref="GlyphDataException"/>
/// naming the file, the glyph and the field.
/// </summary>
public sealed class GlyphSet
{
    private const string ControlTag = "c";

    private readonly Dictionary<string, Glyph> byName;

    private GlyphSet(List<Glyph> glyphs)
    {
        Glyphs = glyphs;
        byName = new Dictionary<string, Glyph>(glyphs.Count, StringComparer.Ordinal);
        foreach (Glyph g in glyphs) byName[g.Name] = g;
    }

    /// <summary>The glyphs in the order they are authored.</summary>
    public IReadOnlyList<Glyph> Glyphs { get; }

    public Glyph this[string name] => byName.TryGetValue(name, out Glyph? g) ? g : throw new KeyNotFoundException($"No glyph \"{name}\" in the set.");

    public bool TryGet(string name, [NotNullWhen(true)] out Glyph? glyph) => byName.TryGetValue(name, out glyph);

    public static GlyphSet Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GlyphDataException(path, null, "file", e.Message);
        }
        return Parse(json, path);
    }

    /// <param name="source">Names the data in errors, usually its file.</param>
    public static GlyphSet Parse(string json, string source = "glyph data")
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new GlyphDataException(source, null, "json", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new GlyphDataException(source, null, "(root)", "expected an object with \"glyphs\"");
            JsonElement glyphsElement = default;
            foreach (JsonProperty p in root.EnumerateObject())
            {
                if (p.Name != "glyphs") throw new GlyphDataException(source, null, p.Name, "unknown field");
                glyphsElement = p.Value;
            }
            if (glyphsElement.ValueKind != JsonValueKind.Object) throw new GlyphDataException(source, null, "glyphs", "expected an object of glyphs by name");
            var glyphs = new List<Glyph>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty p in glyphsElement.EnumerateObject())
            {
                if (p.Name.Length == 0) throw new GlyphDataException(source, null, "glyphs", "a glyph needs a name");
                if (!seen.Add(p.Name)) throw new GlyphDataException(source, p.Name, "glyphs", "defined twice");
                glyphs.Add(ParseGlyph(source, p.Name, p.Value));
            }
            if (glyphs.Count == 0) throw new GlyphDataException(source, null, "glyphs", "no glyphs");
            return new GlyphSet(glyphs);
        }
    }

    private static Glyph ParseGlyph(string source, string name, JsonElement element)
    {
        GlyphDataException Fail(string field, string reason) => new(source, name, field, reason);

        if (element.ValueKind != JsonValueKind.Object) throw Fail("(glyph)", "expected an object with \"advance\" and \"contours\"");
        float? advance = null;
        JsonElement contoursElement = default;
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (p.Name == "advance") advance = Number(p.Value, Fail, "advance");
            else if (p.Name == "contours") contoursElement = p.Value;
            else throw Fail(p.Name, "unknown field");
        }
        if (advance is null) throw Fail("advance", "missing");
        if (!(advance > 0f)) throw Fail("advance", "must be positive");
        if (contoursElement.ValueKind != JsonValueKind.Array || contoursElement.GetArrayLength() == 0) throw Fail("contours", "expected a non-empty array of contours");

        var contours = new List<Vector2[]>();
        int c = 0;
        foreach (JsonElement contour in contoursElement.EnumerateArray())
        {
            string field = $"contours[{c}]";
            if (contour.ValueKind != JsonValueKind.Array) throw Fail(field, "expected an array of points");
            var nodes = new List<ContourNode>();
            int k = 0;
            foreach (JsonElement point in contour.EnumerateArray()) nodes.Add(ParseNode(point, Fail, $"{field}[{k++}]"));
            Vector2[] polyline = ContourFlattener.Flatten(nodes, (index, reason) => Fail(index < 0 ? field : $"{field}[{index}]", reason));
            if (polyline.Length < 3 || MathF.Abs(Contour.SignedArea(polyline)) < 1e-6f) throw Fail(field, "encloses no area");
            contours.Add(polyline);
            c++;
        }
        if (ContourCrossings.Find(contours) is var (a, b, near))
        {
            string where = string.Create(CultureInfo.InvariantCulture, $"near ({near.X:0.###}, {near.Y:0.###})");
            throw a == b ? Fail($"contours[{a}]", $"crosses itself {where}") : Fail($"contours[{b}]", $"crosses contours[{a}] {where}");
        }
        var wound = new Vector2[contours.Count][];
        List<Contour> classified = Contour.Classify(contours);
        for (int i = 0; i < wound.Length; i++) wound[i] = classified[i].Points;
        return new Glyph(name, advance.Value, wound);
    }

    private static ContourNode ParseNode(JsonElement point, Func<string, string, GlyphDataException> fail, string field)
    {
        const string Expected = "expected [x, y], [x, y, radius] or [\"c\", x, y]";
        if (point.ValueKind != JsonValueKind.Array) throw fail(field, Expected);
        int length = point.GetArrayLength();
        if (length > 0 && point[0].ValueKind == JsonValueKind.String)
        {
            if (point[0].GetString() != ControlTag || length != 3) throw fail(field, Expected);
            return new ContourNode(new Vector2(Number(point[1], fail, field), Number(point[2], fail, field)), 0f, IsControl: true);
        }
        if (length is not (2 or 3)) throw fail(field, Expected);
        var position = new Vector2(Number(point[0], fail, field), Number(point[1], fail, field));
        float radius = length == 3 ? Number(point[2], fail, field) : 0f;
        if (radius < 0f) throw fail(field, "a corner radius cannot be negative");
        return new ContourNode(position, radius, IsControl: false);
    }

    private static float Number(JsonElement value, Func<string, string, GlyphDataException> fail, string field)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !float.IsFinite(f)) throw fail(field, "expected finite numbers");
        return f;
    }
}
