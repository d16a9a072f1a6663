using TallyRun.Engine.Audio;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Assets;

/// <summary>The engine's own content types that are not data assets: materials, keyframe curves and WAV clips.</summary>
internal static class EngineLoaders
{
    public static void Register(AssetLoaders loaders)
    {
        MaterialLoader.Register(loaders);
        loaders.RegisterConverter(ReadCurve);
        loaders.RegisterFile(".wav", (_, path) => ReadClip(path));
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
}
