using System.Collections;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Audio;

/// <summary>Drives the mixer's sound and music parameters from the player's switches: on is 0 dB, off −80 dB.</summary>
public sealed class GameSetting : Singleton<GameSetting>
{
    private static readonly WaitSeconds FirstApplyDelay = new(0.1f);

    [ContentField] private Boolean_Channel_SO soundChannel = null!;
    [ContentField] private Boolean_Channel_SO musicChannel = null!;
    [ContentField] private AudioMixer_SO mainGameMixer = null!;
    [ContentField] private string soundAttenuationParam = "";
    [ContentField] private string musicAttenuationParam = "";

    private bool subscribed;

    /// <summary>Follows the two switches and, 0.1 s later (once the saved record has published them), applies their current values.</summary>
    public void Init()
    {
        if (!subscribed)
        {
            subscribed = true;
            soundChannel.OnEventRaised += OnSoundSettingChannel;
            musicChannel.OnEventRaised += OnMusicSettingChannel;
        }
        StartRoutine(ApplyAfterDelay());
    }

    /// <summary>Asked for by the mini-game menu; the game shows no bottom bar, so nothing changes.</summary>
    public void ShowBlackBottom(bool isOn) { }

    protected override void OnCreateSingleton() { }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        soundChannel.OnEventRaised -= OnSoundSettingChannel;
        musicChannel.OnEventRaised -= OnMusicSettingChannel;
    }

    private IEnumerator ApplyAfterDelay()
    {
        yield return FirstApplyDelay;
        OnSoundSettingChannel(soundChannel.Value);
        OnMusicSettingChannel(musicChannel.Value);
    }

    private void OnSoundSettingChannel(bool on) => MonoExtension.SetAttenuation(mainGameMixer.Mixer, soundAttenuationParam, on ? 80 : 0);

    private void OnMusicSettingChannel(bool on) => MonoExtension.SetAttenuation(mainGameMixer.Mixer, musicAttenuationParam, on ? 80 : 0);
}
