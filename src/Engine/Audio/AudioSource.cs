using TallyRun.Engine.Core;

namespace TallyRun.Engine.Audio;

/// <summary>
/// Plays a clip, and one-shot clips beside it, into a mixer group. Playback time advances with the world's unscaled
/// clock (time scale 0 does not pause sound) whether or not a sound device is open. A source that stops being live
/// (disabled, object deactivated, destroyed) stops, and with <see cref="PlayOnAwake"/> starts again each time it
/// becomes live. Stopping a sound the device is playing, or starting another over it, lets it fall silent over a few
/// milliseconds (<see cref="VoiceFades"/>) instead of cutting it; what the game sees (playing, time) changes at once.
/// </summary>
public sealed class AudioSource : Component
{
    private const string NotLiveWarning = "An audio source that is disabled or on an inactive object cannot play.";

    private readonly AudioVoice main = new();
    private readonly List<AudioVoice> oneShots = new();
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float panStereo;

    /// <summary>The clip that <see cref="Play"/> plays; changing it stops the current clip.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopVoice(main, Loop);
            clip = value;
        }
    }

    /// <summary>The group this source sends to; with none it goes straight to the output, untouched by any mixer.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0..3: 2 plays twice as fast and an octave higher; 0 holds the playhead.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Balance, -1 (left only) .. 0 (centre) .. 1 (right only).</summary>
    public float PanStereo
    {
        get => panStereo;
        set => panStereo = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>A muted source plays on and keeps its time, but is not heard.</summary>
    public bool Mute { get; set; }

    /// <summary>Start <see cref="Clip"/> each time the source becomes live.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The clip or a one-shot is playing and not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (main.Playing && !main.Paused) return true;
            foreach (AudioVoice v in oneShots)
            {
                if (v.Playing && !v.Paused) return true;
            }
            return false;
        }
    }

    /// <summary>Set by <see cref="Pause"/> while the clip was playing; cleared by <see cref="UnPause"/>, <see cref="Play"/> and <see cref="Stop"/>.</summary>
    public bool IsPaused => main.Playing && main.Paused;

    /// <summary>
    /// Playback position of <see cref="Clip"/> in seconds. Set while stopped, it is where the next <see cref="Play"/>
    /// starts; it is 0 after a stop or the natural end of the clip.
    /// </summary>
    public float Time
    {
        get => clip is null ? 0f : (float)(main.Position / clip.SampleRate);
        set
        {
            if (clip is null) return;
            double seconds = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, clip.Length);
            main.Seek(Math.Min(seconds * clip.SampleRate, clip.FrameCount));
        }
    }

    internal AudioVoice MainVoice => main;

    internal List<AudioVoice> OneShots => oneShots;

    /// <summary>Plays <see cref="Clip"/>: from the start if it was playing or paused, else from <see cref="Time"/>.</summary>
    public void Play()
    {
        if (clip is null) return;
        if (!IsLive)
        {
            World.Log.Warning(NotLiveWarning);
            return;
        }
        double from = main.Playing ? 0 : main.Position;
        StopVoice(main, Loop);
        main.Start(clip, from >= clip.FrameCount ? 0 : from, 1f);
    }

    /// <summary>Plays <paramref name="oneShot"/> once beside the clip, with this source's settings scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!IsLive)
        {
            World.Log.Warning(NotLiveWarning);
            return;
        }
        AudioVoice voice = FreeOneShotVoice();
        StopVoice(voice, loop: false);
        voice.Start(oneShot, 0, Math.Max(0f, volumeScale));
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (main.Playing || main.Tail) main.Paused = true;
        foreach (AudioVoice v in oneShots)
        {
            if (v.Playing || v.Tail) v.Paused = true;
        }
    }

    public void UnPause()
    {
        main.Paused = false;
        foreach (AudioVoice v in oneShots) v.Paused = false;
    }

    /// <summary>Stops the clip (rewinding it) and every one-shot.</summary>
    public void Stop()
    {
        StopVoice(main, Loop);
        foreach (AudioVoice v in oneShots) StopVoice(v, loop: false);
    }

    /// <summary>The gains of the left and right channel: volume, mute, the mixer groups' gains and the balance.</summary>
    internal (float Left, float Right) ChannelGains()
    {
        float gain = Mute ? 0f : volume * (OutputAudioMixerGroup?.EffectiveGain ?? 1f);
        return (gain * Math.Min(1f, 1f - panStereo), gain * Math.Min(1f, 1f + panStereo));
    }

    private void StopVoice(AudioVoice voice, bool loop)
    {
        if (voice.IsRendering)
        {
            (float left, float right) = ChannelGains();
            World.Audio.Fades.Begin(voice, left, right, pitch, loop && voice.Playing);
        }
        voice.Stop();
    }

    protected internal override void OnLive()
    {
        World.Live<AudioSource>().Add(this);
        if (PlayOnAwake && clip is not null) Play();
    }

    protected internal override void OnUnlive(bool objectDeactivated)
    {
        Stop();
        World.Live<AudioSource>().Remove(this);
    }

    internal void Advance(float seconds)
    {
        main.Advance(seconds, pitch, Loop);
        foreach (AudioVoice v in oneShots) v.Advance(seconds, pitch, loop: false);
    }

    private AudioVoice FreeOneShotVoice()
    {
        // Prefer a voice whose end the device has finished playing out; with no device, ends are never played out.
        foreach (AudioVoice v in oneShots)
        {
            if (!v.Playing && !v.Tail) return v;
        }
        foreach (AudioVoice v in oneShots)
        {
            if (!v.Playing) return v;
        }
        var voice = new AudioVoice();
        oneShots.Add(voice);
        return voice;
    }
}
