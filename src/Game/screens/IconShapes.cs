/*
 * Turns icon text in content into vector shapes through a converter registered with the asset
 * loaders. Each text is split at '#' into a glyph file id and glyph names, whose contours become
 * one shape. Two caches, one of glyph files and one of finished shapes, live as long as the
 * converter that captures them.
 */
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Rendering.Glyphs;
using TallyRun.Engine.UI;

namespace TallyRun.Game.Screens;

/// <summary>
/// Reads icon fields of the interface from content: <c>"Shape": "glyphs/icons#speaker+sound_waves"</c> is the
/// combination of those glyphs of the glyph file <c>content/glyphs/icons.json</c>, drawn together. Each glyph file is
/// read once per database.
/// </summary>
public static class IconShapes
{
    public static void Register(AssetLoaders loaders, string contentRoot)
    {
        var files = new Dictionary<string, GlyphSet>(StringComparer.Ordinal);
        var shapes = new Dictionary<string, VectorShape>(StringComparer.Ordinal);
        loaders.RegisterConverter(node => Read(node, contentRoot, files, shapes));
    }

    private static VectorShape Read(ContentNode node, string contentRoot, Dictionary<string, GlyphSet> files, Dictionary<string, VectorShape> shapes)
    {
        string text = node.Read<string>();
        // Repeated text returns the same shape instance. The key is the whole text, so "f#a+b" and
        // "f#b+a" are separate entries that share one loaded glyph file.
        if (shapes.TryGetValue(text, out VectorShape? known)) return known;
        int hash = text.IndexOf('#');
        // Rejects a missing '#' (index -1), an empty file id (index 0) and a '#' with no names
        // after it.
        if (hash <= 0 || hash == text.Length - 1) throw node.Error($"'{text}' is not an icon: write the glyph file's id, '#' and glyph names joined by '+'");
        string fileId = text[..hash];
        if (ContentId.Problem(fileId) is { } problem) throw node.Error($"'{fileId}' is not a content id: {problem}");
        if (!files.TryGetValue(fileId, out GlyphSet? set))
        {
            string path = Path.Combine(contentRoot, fileId.Replace('/', Path.DirectorySeparatorChar) + ".json");
            try
            {
                set = GlyphSet.Load(path);
            }
            catch (GlyphDataException e)
            {
                // Rethrown as a node error so the failure is reported against the content that
                // names the file; nothing is cached.
                throw node.Error(e.Message);
            }
            files[fileId] = set;
        }
        var parts = new List<VectorShape>();
        foreach (string name in text[(hash + 1)..].Split('+'))
        {
            if (!set.TryGet(name, out Glyph? glyph)) throw node.Error($"the glyph file '{fileId}' has no glyph '{name}'");
            parts.Add(VectorShape.FromContours((IReadOnlyList<Vector2[]>)glyph.Contours));
        }
        VectorShape shape = parts.Count == 1 ? parts[0] : VectorShape.Combine(parts);
        // Stored only once every name has resolved, so text that fails is read again next time.
        shapes[text] = shape;
        return shape;
    }
}
