/*
 * Lets an asset database build GlyphMeshes from a content node. Register stores a loader that
 * captures the content root; when it runs, Load maps the outline id to a JSON file under that
 * root, reads the glyph set and combines it with the extrusion settings. Register must run before
 * such an asset is loaded.
 */
using TallyRun.Engine.Assets;
using TallyRun.Engine.Rendering.Glyphs;

namespace TallyRun.Game.Runner.Visuals;

/// <summary>
/// Solid glyph meshes in one style, as content: <c>{ "type": "GlyphMeshes", "fields": { "Glyphs": "glyphs/digits",
/// "Depth": 0.28, "Bevel": 0.06, "BevelSegments": 4 } }</c>. <c>Glyphs</c> is the content id of an outline file
/// (<c>content/glyphs/digits.json</c>); every holder of the asset shares its meshes.
/// </summary>
public static class GlyphMeshAssets
{
    public const string TypeName = "GlyphMeshes";

    public static void Register(AssetDatabase database)
    {
        // Made absolute once, so a later change of working directory does not move the root.
        string root = Path.GetFullPath(database.ContentRoot);
        database.Loaders.Register<GlyphMeshes>((_, fields) => Load(root, fields), TypeName);
    }

    private static GlyphMeshes Load(string root, ContentNode fields)
    {
        fields.ExpectKeys("Glyphs", "Depth", "Bevel", "BevelSegments");
        ContentNode glyphsNode = fields.Get("Glyphs");
        string id = glyphsNode.Read<string>();
        if (ContentId.Problem(id) is { } problem) throw glyphsNode.Error($"'{id}' is not a content id: {problem}");
        string path = Path.GetFullPath(Path.Combine(root, id.Replace('/', Path.DirectorySeparatorChar) + ".json"));
        // GetFullPath has already resolved any "..", and the trailing separator keeps siblings
        // out: with root /a/content, /a/content2/x.json fails.
        if (!path.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw glyphsNode.Error($"'{id}' leaves the content folder");
        }
        if (!File.Exists(path)) throw glyphsNode.Error($"no glyph file '{id}.json' in the content folder");
        GlyphSet set;
        try
        {
            set = GlyphSet.Load(path);
        }
        catch (GlyphDataException e)
        {
            // Rethrown through the Glyphs node, so the error points at the field that named the
            // file.
            throw glyphsNode.Error(e.Message);
        }
        float depth = fields.Get("Depth").Read<float>();
        float bevel = fields.TryGet("Bevel", out ContentNode b) ? b.Read<float>() : 0f;
        int segments = fields.TryGet("BevelSegments", out ContentNode s) ? s.Read<int>() : 4;
        // The negated test also rejects NaN, which "depth <= 0f" would let through.
        if (!(depth > 0f)) throw fields.Get("Depth").Error("the depth must be positive");
        return new GlyphMeshes(set, depth, bevel, segments);
    }
}
