using System.Text.Json;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.Assets;

/// <summary>
/// Materials from content: <c>{ "type": "Material", "fields": { "Shading": "Unlit", "Transparent": true,
/// "DoubleSided": false, "Colors": { "_Color": "#FFCC00" }, "Floats": { "_Glossiness": 0.3 } } }</c>.
/// The main colour is white unless "Colors" names "_Color"; the name is the id's last segment unless "Name" says.
/// </summary>
internal static class MaterialLoader
{
    public static void Register(AssetLoaders loaders) => loaders.Register(Load);

    private static Material Load(string id, ContentNode fields)
    {
        fields.ExpectKeys("Name", "Shading", "Transparent", "DoubleSided", "Colors", "Floats");
        string name = fields.TryGet("Name", out ContentNode n) ? n.Read<string>() : ContentId.LastSegment(id);
        var material = new Material(name, Color.White);
        if (fields.TryGet("Shading", out ContentNode shading)) material.Shading = shading.Read<ShadingMode>();
        if (fields.TryGet("Transparent", out ContentNode transparent)) material.Transparent = transparent.Read<bool>();
        if (fields.TryGet("DoubleSided", out ContentNode doubleSided)) material.DoubleSided = doubleSided.Read<bool>();
        if (fields.TryGet("Colors", out ContentNode colors))
        {
            colors.ExpectKind(JsonValueKind.Object, "an object of colour names to colours");
            foreach ((string key, ContentNode value) in colors.Properties()) material.SetColor(key, value.Read<Color>());
        }
        if (fields.TryGet("Floats", out ContentNode floats))
        {
            floats.ExpectKind(JsonValueKind.Object, "an object of property names to numbers");
            foreach ((string key, ContentNode value) in floats.Properties()) material.SetFloat(key, value.Read<float>());
        }
        return material;
    }
}
