using System.Numerics;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Audio;

/// <summary>
/// A pooled player of one clip on the audio source of its own object. A clip that does not loop reports its end
/// through <see cref="OnSoundFinishedPlaying"/> once its length has passed in real time (sound plays on while the
/// game's time scale is 0, so its end is counted on the same clock).
/// </summary>
public sealed class SoundEmitter : Behaviour
{
    private AudioSource _audioSource = null!;
    private SoundEmitter[]? asList;
    private double finishAt;
    private bool finishPending;

    /// <summary>Set while paused through <see cref="Pause"/>.</summary>
    public bool isPausing;

    /// <summary>Called with this emitter when its clip has played out (or a fade-out ended).</summary>
    public Action<SoundEmitter>? OnSoundFinishedPlaying;

    public AudioSource Source => _audioSource;

    /// <summary>A list of this emitter alone, kept, for the sounds it plays by itself.</summary>
    public SoundEmitter[] AsList => asList ??= [this];

    public void PlayAudioClip(AudioClip clip, AudioConfigurationSO settings, bool hasToLoop, Vector3 position = default)
    {
        isPausing = false;
        _audioSource.Clip = clip;
        settings.ApplyTo(_audioSource);
        Transform.Position = position;
        _audioSource.Loop = hasToLoop;
        _audioSource.Time = 0f;
        _audioSource.Play();
        if (!hasToLoop) FinishAfter(clip.Length);
    }

    /// <summary>A looping clip plays to the end of its current pass and then reports its end; a one-shot is left alone.</summary>
    public void Finish()
    {
        if (!_audioSource.Loop) return;
        _audioSource.Loop = false;
        float remaining = _audioSource.Clip is { } clip ? clip.Length - _audioSource.Time : 0f;
        FinishAfter(remaining);
    }

    public void Pause()
    {
        isPausing = true;
        _audioSource.Pause();
    }

    public void Resume()
    {
        isPausing = false;
        _audioSource.UnPause();
    }

    public void Stop() => _audioSource.Stop();

    public bool IsPlaying() => _audioSource.IsPlaying;

    public bool IsLooping() => _audioSource.Loop;

    /// <summary>Always false: pausing is told by <see cref="isPausing"/>.</summary>
    public bool IsPause() => false;

    public AudioClip? GetClip() => _audioSource.Clip;

    /// <summary>Starts <paramref name="musicClip"/> looping from <paramref name="startTime"/> (if within the clip) and fades it up to the settings' volume.</summary>
    public void FadeMusicIn(AudioClip musicClip, AudioConfigurationSO settings, float duration, float startTime = 0f)
    {
        isPausing = false;
        PlayAudioClip(musicClip, settings, true, Vector3.Zero);
        _audioSource.Volume = 0f;
        if (startTime <= musicClip.Length) _audioSource.Time = startTime;
        VolumeTween(settings.Volume, duration);
    }

    /// <summary>Fades the clip out and reports its end when the fade is done; returns where the clip was.</summary>
    public float FadeMusicOut(float duration)
    {
        isPausing = false;
        VolumeTween(0f, duration).OnComplete(NotifyBeingDone);
        return _audioSource.Time;
    }

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        _audioSource.PlayOnAwake = false;
    }

    protected override void OnDisable()
    {
        _audioSource.Clip = null;
        finishPending = false;
    }

    private ValueTween<float> VolumeTween(float volume, float duration) =>
        World.Tweens.To(() => _audioSource.Volume, v => _audioSource.Volume = v, volume, duration, _audioSource).SetUpdate(unscaled: true);

    // Counted in Update rather than by a routine, so a play allocates nothing.
    private void FinishAfter(float seconds)
    {
        finishAt = World.Time.UnscaledTime + seconds;
        finishPending = true;
    }

    protected override void Update()
    {
        if (!finishPending || World.Time.UnscaledTime < finishAt) return;
        finishPending = false;
        NotifyBeingDone();
    }

    private void NotifyBeingDone() => OnSoundFinishedPlaying?.Invoke(this);
}
