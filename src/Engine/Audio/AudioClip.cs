namespace TallyRun.Engine.Audio;

/// <summary>
/// A sound in memory: mono or stereo PCM float samples (interleaved for stereo, nominally in -1..1) at a sample rate.
/// Clips are immutable once made, so any number of sources may play one at the same time.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <param name="name">Shown in logs and errors.</param>
    /// <param name="samples">Interleaved samples; the clip keeps this array, so the caller must not change it afterwards.</param>
    /// <param name="channels">1 (mono) or 2 (stereo, left then right).</param>
    /// <param name="sampleRate">Frames per second.</param>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length == 0) throw new ArgumentException("A clip needs at least one frame of samples.", nameof(samples));
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => samples;

    internal float[] Data => samples;

    /// <summary>Loads a WAV file (8, 16, 24 or 32-bit integer PCM, or 32-bit float); the clip is named after the file.</summary>
    /// <exception cref="AudioClipLoadException">The file is missing, unreadable, malformed or of an unsupported kind.</exception>
    public static AudioClip LoadWav(string path) => WavFile.Load(path);

    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}
