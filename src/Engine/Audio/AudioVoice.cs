namespace TallyRun.Engine.Audio;

/// <summary>
/// One playing clip of a source: its playhead in clip frames, advanced by the world's clock, and the render cursor
/// that a device's mixer keeps. The cursor follows the playhead on its own and snaps back to it after a jump.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip? Clip;

    /// <summary>Playhead in frames of the clip, advanced by the world's unscaled clock.</summary>
    public double Position;

    public bool Playing;
    public bool Paused;
    public float VolumeScale = 1f;

    /// <summary>Bumps whenever the playhead jumps (play, seek), so the render cursor knows to snap back.</summary>
    public int Serial;

    public double RenderPosition;
    public int RenderSerial = -1;

    public bool IsAudible => Playing && !Paused && Clip is not null;

    public void Start(AudioClip clip, double position, float volumeScale)
    {
        Clip = clip;
        Position = position;
        VolumeScale = volumeScale;
        Playing = true;
        Paused = false;
        Serial++;
    }

    public void Stop()
    {
        Playing = false;
        Paused = false;
        Position = 0;
    }

    public void Seek(double position)
    {
        Position = position;
        Serial++;
    }

    /// <summary>Moves the playhead on by <paramref name="seconds"/> of real time; a clip that is not looped stops at its end.</summary>
    public void Advance(float seconds, float pitch, bool loop)
    {
        if (!IsAudible) return;
        AudioClip clip = Clip!;
        Position += seconds * (double)clip.SampleRate * pitch;
        if (Position < clip.FrameCount) return;
        if (loop) Position %= clip.FrameCount;
        else Stop();
    }
}
