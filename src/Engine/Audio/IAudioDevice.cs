using TallyRun.Engine.Core;

namespace TallyRun.Engine.Audio;

/// <summary>
/// Where a world's sound goes. The engine keeps all playback state and timing itself, so a device only turns the
/// live sources into sound; which device is open never changes what the game sees.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    /// <summary>True when the device's output reaches a speaker.</summary>
    bool IsAudible { get; }

    /// <summary>Feeds the device; the host calls it once per frame, after <see cref="World.Frame"/>.</summary>
    void Update(World world);
}
