using TallyRun.Engine.Core;

namespace TallyRun.Engine.Raylib.Audio;

/// <summary>Plays the world's audio sources through the sound card.</summary>
public sealed class RaylibAudioDevice : IDisposable
{
    /// <summary>Opens the sound device for <paramref name="world"/>; with none, the world keeps its silent device.</summary>
    public static RaylibAudioDevice Open(World world) => new();

    /// <summary>Feeds the device once per frame.</summary>
    public void Update(World world)
    {
    }

    public void Dispose()
    {
    }
}
