using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>
/// Plays sound cues on pooled emitters: each play takes one emitter per clip of the cue and returns one key for
/// them, with which the caller can stop, pause or finish that sound. A one-shot emitter goes back to the pool when
/// its clip has played out and leaves the vault then, so its key no longer reaches it. One cue sounds at most
/// <see cref="MaxVoicesPerCue"/> times at once: a further play stops the cue's oldest one, which falls silent over a
/// few milliseconds, so a burst of the same sound (a soldier's poof every frame) stays a texture, not a wall of
/// sound. Also applies the master volume channel to the mixer, and while active answers the requests of its audio cue
/// channel (play, stop, finish).
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string FinishNotFoundWarning = "Finishing an AudioCue was requested, but the AudioCue was not found.";

    public const int MaxVoicesPerCue = 4;

    [ContentField] private SoundEmitterPoolSO _pool = null!;
    [ContentField] private int _initialSize = 10;
    [ContentField] private AudioMixer_SO _mainMixer = null!;

    /// <summary>Master volume, 0..100 (80 is 0 dB).</summary>
    [ContentField] private Int_Channel_SO _masterAttenuationChannel = null!;

    [ContentField] private AudioConfigurationSO defaultSettingSO = null!;
    [ContentField] private string masterAttenuationPram = "MasterAttenuation";
    [ContentField] private AudioCueEventChannelSO? _audioCueEventChannel = null;

    private SoundEmitterVault _soundEmitterVault = null!;
    private SoundEmitter? _musicSoundEmitter;
    private Action<SoundEmitter>? onFinished;
    private Action<SoundEmitter>? onMusicFinished;
    private Action<int>? onMasterVolume;
    private Func<AudioCueSO, AudioConfigurationSO, Vector3, AudioCueKey>? onPlayRequested;
    private Func<AudioCueKey, bool>? onStopRequested;
    private Func<AudioCueKey, bool>? onFinishRequested;
    private AudioClip[] clips = new AudioClip[2];

    public SoundEmitterVault Vault => _soundEmitterVault;

    public AudioConfigurationSO DefaultSetting => defaultSettingSO;

    public AudioCueKey PlayAudioCue(AudioCueSO? audioCue, Vector3 position) => PlayAudioCue(audioCue, defaultSettingSO, position);

    /// <summary>Plays with the default settings at <paramref name="volume"/>; the default settings keep their own volume.</summary>
    public AudioCueKey PlayAudioCue(AudioCueSO? audioCue, float volume)
    {
        float previous = defaultSettingSO.Volume;
        defaultSettingSO.Volume = volume;
        try
        {
            return PlayAudioCue(audioCue, defaultSettingSO, Vector3.Zero);
        }
        finally
        {
            defaultSettingSO.Volume = previous;
        }
    }

    /// <summary>One emitter per clip of the cue, all under one new key; <see cref="AudioCueKey.Invalid"/> without a cue or settings.</summary>
    public AudioCueKey PlayAudioCue(AudioCueSO? audioCue, AudioConfigurationSO? settings, Vector3 position)
    {
        if (audioCue is null || settings is null) return AudioCueKey.Invalid;
        if (!audioCue.looping) MakeRoomFor(audioCue);
        int count = audioCue.ClipCount;
        if (clips.Length < count) clips = new AudioClip[count];
        audioCue.GetClips(clips);
        SoundEmitter[]? emitters = count == 1 ? null : new SoundEmitter[count];
        for (int i = 0; i < count; i++)
        {
            SoundEmitter emitter = _pool.Request();
            // A cue of one clip, the common case, is kept under the emitter's own one-element list.
            emitters ??= emitter.AsList;
            emitters[i] = emitter;
            emitter.PlayAudioClip(clips[i], settings, audioCue.looping, position);
            if (!audioCue.looping) emitter.OnSoundFinishedPlaying += onFinished;
        }
        Array.Clear(clips, 0, count);
        return _soundEmitterVault.Add(audioCue, emitters ?? []);
    }

    /// <summary>Stops every emitter of <paramref name="key"/> and returns them to the pool; false when the key plays nothing.</summary>
    public bool StopAudioCue(AudioCueKey key)
    {
        if (!_soundEmitterVault.Get(key, out SoundEmitter[] emitters)) return false;
        _soundEmitterVault.Remove(key);
        foreach (SoundEmitter emitter in emitters) StopAndCleanEmitter(emitter);
        return true;
    }

    /// <summary>Lets every looping emitter of <paramref name="key"/> play out its pass, then return to the pool.</summary>
    public bool FinishAudioCue(AudioCueKey key)
    {
        if (!_soundEmitterVault.Get(key, out SoundEmitter[] emitters))
        {
            World.Log.Warning(FinishNotFoundWarning);
            return false;
        }
        foreach (SoundEmitter emitter in emitters)
        {
            emitter.Finish();
            emitter.OnSoundFinishedPlaying -= onFinished;
            emitter.OnSoundFinishedPlaying += onFinished;
        }
        return true;
    }

    public bool PauseAudioCue(AudioCueKey key)
    {
        if (!_soundEmitterVault.Get(key, out SoundEmitter[] emitters)) return false;
        foreach (SoundEmitter emitter in emitters) emitter.Pause();
        return true;
    }

    /// <summary>Stops every sound in the vault, front to back.</summary>
    public void StopAudioCues()
    {
        while (_soundEmitterVault.Keys.Count > 0) StopAudioCue(_soundEmitterVault.Keys[0]);
    }

    public void PauseAudioCues()
    {
        IReadOnlyList<AudioCueKey> keys = _soundEmitterVault.Keys;
        for (int i = 0; i < keys.Count; i++) PauseAudioCue(keys[i]);
    }

    /// <summary>
    /// Plays the cue's first clip as the music track, fading in over 1 s; a playing track fades out over 2 s and the
    /// new one starts where the old one was. Music does not go through the vault: the result is always
    /// <see cref="AudioCueKey.Invalid"/>.
    /// </summary>
    public AudioCueKey PlayMusicTrack(AudioCueSO? audioCue, AudioConfigurationSO? audioConfiguration, Vector3 positionInSpace)
    {
        if (audioCue is null || audioConfiguration is null) return AudioCueKey.Invalid;
        float startTime = 0f;
        if (_musicSoundEmitter is { } current)
        {
            if (current.IsPlaying())
            {
                startTime = current.FadeMusicOut(2f);
            }
            else if (current.SceneObject.ActiveSelf)
            {
                current.FadeMusicIn(audioCue.GetClips()[0], audioConfiguration, 1f);
                return AudioCueKey.Invalid;
            }
        }
        SoundEmitter emitter = _pool.Request();
        _musicSoundEmitter = emitter;
        emitter.Transform.Position = positionInSpace;
        emitter.FadeMusicIn(audioCue.GetClips()[0], audioConfiguration, 1f, startTime);
        emitter.OnSoundFinishedPlaying += onMusicFinished;
        return AudioCueKey.Invalid;
    }

    /// <summary>Stops the music track if one plays; the key is not used.</summary>
    public bool StopMusic(AudioCueKey key)
    {
        if (_musicSoundEmitter is not { } music || !music.IsPlaying()) return false;
        music.Stop();
        StopMusicEmitter(music);
        return true;
    }

    public void PauseMusic() => _musicSoundEmitter?.Pause();

    public void UnPauseMusic() => _musicSoundEmitter?.Resume();

    public void StopMusicEmitter(SoundEmitter emitter)
    {
        emitter.OnSoundFinishedPlaying -= onMusicFinished;
        _pool.Return(emitter);
        if (ReferenceEquals(_musicSoundEmitter, emitter)) _musicSoundEmitter = null;
    }

    protected override void OnCreateSingleton()
    {
        onFinished = OnSoundEmitterFinishedPlaying;
        onMusicFinished = StopMusicEmitter;
        _soundEmitterVault = new SoundEmitterVault();
        _pool.Prewarm(_initialSize);
        _pool.SetParent(Transform);
        ChangeMasterVolume(_masterAttenuationChannel.Value);
    }

    protected override void OnEnable()
    {
        onMasterVolume ??= ChangeMasterVolume;
        _masterAttenuationChannel.OnEventRaised += onMasterVolume;
        if (_audioCueEventChannel is not { } channel) return;
        onPlayRequested ??= PlayAudioCue;
        onStopRequested ??= StopAudioCue;
        onFinishRequested ??= FinishAudioCue;
        channel.OnAudioCuePlayRequested += onPlayRequested;
        channel.OnAudioCueStopRequested += onStopRequested;
        channel.OnAudioCueFinishRequested += onFinishRequested;
    }

    protected override void OnDisable()
    {
        _masterAttenuationChannel.OnEventRaised -= onMasterVolume;
        if (_audioCueEventChannel is not { } channel) return;
        channel.OnAudioCuePlayRequested -= onPlayRequested;
        channel.OnAudioCueStopRequested -= onStopRequested;
        channel.OnAudioCueFinishRequested -= onFinishRequested;
    }

    private void ChangeMasterVolume(int volume) => MonoExtension.SetAttenuation(_mainMixer.Mixer, masterAttenuationPram, volume);

    /// <summary>Stops the oldest plays of <paramref name="cue"/> until fewer than <see cref="MaxVoicesPerCue"/> remain.</summary>
    private void MakeRoomFor(AudioCueSO cue)
    {
        while (true)
        {
            IReadOnlyList<AudioCueKey> keys = _soundEmitterVault.Keys;
            int playing = 0, oldest = -1;
            for (int i = 0; i < keys.Count; i++)
            {
                if (!ReferenceEquals(keys[i].AudioCue, cue)) continue;
                if (oldest < 0) oldest = i;
                playing++;
            }
            if (playing < MaxVoicesPerCue) return;
            StopAudioCue(keys[oldest]);
        }
    }

    /// <summary>A one-shot has played out: it leaves the vault and goes back to the pool.</summary>
    private void OnSoundEmitterFinishedPlaying(SoundEmitter emitter)
    {
        _soundEmitterVault.Forget(emitter);
        StopAndCleanEmitter(emitter);
    }

    private void StopAndCleanEmitter(SoundEmitter emitter)
    {
        if (!emitter.IsLooping()) emitter.OnSoundFinishedPlaying -= onFinished;
        emitter.Stop();
        _pool.Return(emitter);
    }
}
