namespace TallyRun.Engine.Audio;

/// <summary>
/// One playing clip of a source: its playhead in clip frames, advanced by the world's clock, and the render cursor
/// that a device's mixer keeps. A device renders a little behind the world, so after a play or seek the cursor starts
/// where the playhead was put, and after a natural end (but not a stop) the cursor still plays out the clip's end.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip? Clip;

    /// <summary>Playhead in frames of the clip, advanced by the world's unscaled clock.</summary>
    public double Position;

    public bool Playing;
    public bool Paused;
    public float VolumeScale = 1f;

    /// <summary>Set when the clip ends by itself; the render cursor clears it once it reaches the end too.</summary>
    public bool Tail;

    /// <summary>Bumps whenever the playhead is put somewhere (play, seek), so the render cursor knows to follow.</summary>
    public int Serial;

    /// <summary>Where the last play or seek put the playhead.</summary>
    public double StartPosition;

    public double RenderPosition;
    public int RenderSerial = -1;

    /// <summary>A device should be sounding this voice: it plays, or plays out its end, and is not paused.</summary>
    public bool IsRendering => (Playing || Tail) && !Paused && Clip is not null;

    public void Start(AudioClip clip, double position, float volumeScale)
    {
        Clip = clip;
        VolumeScale = volumeScale;
        Playing = true;
        Paused = false;
        Tail = false;
        Seek(position);
    }

    public void Stop()
    {
        Playing = false;
        Paused = false;
        Tail = false;
        Position = 0;
    }

    public void Seek(double position)
    {
        Position = position;
        StartPosition = position;
        Serial++;
    }

    /// <summary>Moves the playhead on by <paramref name="seconds"/> of real time; a clip that is not looped stops at its end.</summary>
    public void Advance(float seconds, float pitch, bool loop)
    {
        if (!Playing || Paused || Clip is null) return;
        Position += seconds * (double)Clip.SampleRate * pitch;
        if (Position < Clip.FrameCount) return;
        if (loop)
        {
            Position %= Clip.FrameCount;
            return;
        }
        Stop();
        Tail = true;
    }
}
