using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>
/// Plays sound-effect cues. Each clip of a cue plays as a one-shot on the manager's own source with the given
/// settings; the game's sounds are not placed in space, so the position is not heard.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    [ContentField] private AudioConfigurationSO defaultSettingSO = null!;

    private AudioSource source = null!;
    private int _nextUniqueKey;

    public AudioCueKey PlayAudioCue(AudioCueSO? audioCue, Vector3 position) => PlayAudioCue(audioCue, defaultSettingSO, position);

    /// <summary>Plays one clip of each of the cue's groups; <see cref="AudioCueKey.Invalid"/> without a cue or settings.</summary>
    public AudioCueKey PlayAudioCue(AudioCueSO? audioCue, AudioConfigurationSO? settings, Vector3 position)
    {
        if (audioCue is null || settings is null) return AudioCueKey.Invalid;
        source.OutputAudioMixerGroup = settings.OutputAudioMixerGroup;
        if (!settings.Mute)
        {
            foreach (AudioClip clip in audioCue.GetClips()) source.PlayOneShot(clip, settings.Volume);
        }
        return new AudioCueKey(_nextUniqueKey++, audioCue);
    }

    protected override void OnCreateSingleton()
    {
        source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
    }
}
