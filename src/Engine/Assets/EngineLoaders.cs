using System.Text.Json;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Engine.Assets;

/// <summary>
/// The engine's own content types that are not data assets: materials, keyframe curves, WAV clips, and the value
/// types of particle systems and trails (random ranges and colour gradients).
/// </summary>
internal static class EngineLoaders
{
    public static void Register(AssetLoaders loaders)
    {
        MaterialLoader.Register(loaders);
        loaders.RegisterConverter(ReadCurve);
        loaders.RegisterFile(".wav", (_, path) => ReadClip(path));
        loaders.RegisterConverter(ReadMinMaxFloat);
        loaders.RegisterConverter(ReadMinMaxColor);
        loaders.RegisterConverter(ReadGradient);
    }

    private static Curve ReadCurve(ContentNode node)
    {
        try
        {
            return Curve.Parse(node.Json);
        }
        catch (FormatException e)
        {
            throw node.Error(e.Message);
        }
    }

    private static AudioClip ReadClip(string path)
    {
        try
        {
            return AudioClip.LoadWav(path);
        }
        catch (AudioClipLoadException e)
        {
            throw new ContentException(path, "$", e.Reason, e);
        }
    }

    /// <summary>A number (a constant), <c>[min, max]</c> or <c>{ "Min": min, "Max": max }</c>.</summary>
    private static MinMaxFloat ReadMinMaxFloat(ContentNode node)
    {
        switch (node.Kind)
        {
            case JsonValueKind.Number:
                return node.Read<float>();
            case JsonValueKind.Array when node.Count == 2:
                return new MinMaxFloat(node[0].Read<float>(), node[1].Read<float>());
            case JsonValueKind.Object:
                node.ExpectKeys("Min", "Max");
                return new MinMaxFloat(node.Get("Min").Read<float>(), node.Get("Max").Read<float>());
            default:
                throw node.Error($"expected a number, [min, max] or {{ \"Min\": min, \"Max\": max }}, found {ContentNode.Describe(node.Kind)}");
        }
    }

    /// <summary>A colour (a constant) or <c>{ "Min": colour, "Max": colour }</c>.</summary>
    private static MinMaxColor ReadMinMaxColor(ContentNode node)
    {
        if (node.Kind != JsonValueKind.Object) return node.Read<Color>();
        node.ExpectKeys("Min", "Max");
        return new MinMaxColor(node.Get("Min").Read<Color>(), node.Get("Max").Read<Color>());
    }

    /// <summary><c>{ "keys": [[time, colour], ...] }</c> or the bare array of keys, times in [0, 1].</summary>
    private static ColorGradient ReadGradient(ContentNode node)
    {
        ContentNode keys = node.Kind == JsonValueKind.Object ? node.Get("keys") : node;
        if (node.Kind == JsonValueKind.Object) node.ExpectKeys("keys");
        keys.ExpectKind(JsonValueKind.Array, "an array of [time, colour] keys");
        if (keys.Count == 0) throw keys.Error("a gradient needs at least one key");
        var result = new GradientKey[keys.Count];
        for (int i = 0; i < result.Length; i++)
        {
            ContentNode key = keys[i];
            if (key.Kind != JsonValueKind.Array || key.Count != 2) throw key.Error("a gradient key is [time, colour]");
            result[i] = new GradientKey(key[0].Read<float>(), key[1].Read<Color>());
        }
        return new ColorGradient(result);
    }
}
