using System.Diagnostics.CodeAnalysis;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Audio;

/// <summary>A world's audio: the open device, and the clock that moves every live source's playhead once per frame.</summary>
[SuppressMessage("Design", "CA1001", Justification = "The device belongs to the host that opened it, which closes it.")]
public sealed class AudioSystem
{
    private readonly LiveSet<AudioSource> sources;
    private IAudioDevice device = new SilentAudioDevice();

    internal AudioSystem(World world) => sources = world.Live<AudioSource>();

    /// <summary>The device the sound goes to; a <see cref="SilentAudioDevice"/> until a host opens a real one.</summary>
    public IAudioDevice Device
    {
        get => device;
        set => device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The sources that are live, playing or not.</summary>
    public LiveSet<AudioSource> Sources => sources;

    /// <summary>Stopped voices still falling silent on the device.</summary>
    public VoiceFades Fades { get; } = new();

    /// <summary>Moves every live source on by a frame of real time; called by the world at the start of each frame.</summary>
    internal void Advance(float unscaledDelta)
    {
        for (int i = 0; i < sources.Count; i++) sources[i].Advance(unscaledDelta);
    }
}
