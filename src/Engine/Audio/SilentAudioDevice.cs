using TallyRun.Engine.Core;

namespace TallyRun.Engine.Audio;

/// <summary>The device of a world with no sound output (headless runs, tests, machines without a sound card): nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public string Name => "silent";

    public bool IsAudible => false;

    public void Update(World world)
    {
        // Playback state and timing live in the engine; with no output there is nothing to feed.
    }

    public void Dispose()
    {
    }
}
