namespace TallyRun.Engine.Audio;

/// <summary>
/// Voices that were stopped while a device was sounding them, kept sounding for a few milliseconds more as they fall
/// to silence: cutting a wave mid-swing is heard as a click. A fade keeps the clip, the device's cursor and the
/// channel gains the voice had when it stopped, so it plays out even after its source was disabled or destroyed.
/// At most <see cref="Capacity"/> fades run at once; a new one beyond that replaces the one nearest its end.
/// </summary>
public sealed class VoiceFades
{
    public const int Capacity = 64;

    /// <summary>How long a stopped voice takes to fall silent.</summary>
    public const float Seconds = 0.008f;

    internal struct Fade
    {
        public AudioClip Clip;
        public double Position;
        public double ClipFramesPerSecond;
        public float Left;
        public float Right;
        public bool Loop;

        /// <summary>Fraction of the fade still to go, 1 at the stop and 0 at silence.</summary>
        public float Remaining;
    }

    private readonly Fade[] fades = new Fade[Capacity];

    public int Count { get; private set; }

    internal Span<Fade> Active => fades.AsSpan(0, Count);

    /// <summary>Starts a fade of <paramref name="voice"/> if a device has been sounding it; a voice no device reached fades in silence.</summary>
    internal void Begin(AudioVoice voice, float left, float right, float pitch, bool loop)
    {
        if (!voice.IsRendering || voice.RenderSerial != voice.Serial || (left == 0f && right == 0f)) return;
        AudioClip clip = voice.Clip!;
        if (voice.RenderPosition >= clip.FrameCount && !loop) return;
        int slot = Count < Capacity ? Count++ : Quietest();
        fades[slot] = new Fade
        {
            Clip = clip,
            Position = voice.RenderPosition,
            ClipFramesPerSecond = (double)clip.SampleRate * pitch,
            Left = left * voice.VolumeScale,
            Right = right * voice.VolumeScale,
            Loop = loop,
            Remaining = 1f,
        };
    }

    internal void RemoveAt(int index)
    {
        fades[index] = fades[--Count];
        fades[Count] = default;
    }

    private int Quietest()
    {
        int best = 0;
        for (int i = 1; i < Count; i++)
        {
            if (fades[i].Remaining < fades[best].Remaining) best = i;
        }
        return best;
    }
}
