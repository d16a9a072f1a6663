/*
 * Raises play, finish and stop requests on the cue channel asset of a booted game and checks that
 * the answers come from the audio manager. The key returned by a play request is the handle for
 * the later ones, and the manager's vault shows whether it is still known. Both tests boot to the
 * level first, so that the manager is there to listen.
 */
using System.Numerics;
using KivMonoLib;
using TallyRun.Game.Audio;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Audio;

/// <summary>Sound asked for through the audio cue channel, answered by the game's audio manager.</summary>
public class AudioChannelTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void APlayRequestThroughTheChannelPlaysTheCueAndItsKeyStopsIt()
    {
        var game = new GameFixture(folder);
        game.BootToLevel();
        var channel = game.Asset<AudioCueEventChannelSO>("assets/audio/audio_cue_channel");
        AudioCueSO cue = game.Asset<AudioCueSO>("assets/audio/cues/click");
        AudioConfigurationSO sfx = game.Asset<AudioConfigurationSO>("assets/audio/configs/sfx");

        AudioCueKey key = channel.RaisePlayEvent(cue, sfx, new Vector3(0, 1, 2));

        Assert.NotEqual(AudioCueKey.Invalid, key);
        Assert.Same(cue, key.AudioCue);
        Assert.True(AudioManager.Ins.Vault.Get(key, out SoundEmitter[] emitters));
        Assert.All(emitters, e => Assert.True(e.IsPlaying()));
        // Finishing does not drop the key at once, so the stop after it still succeeds; only the
        // second stop finds nothing.
        Assert.True(channel.RaiseFinishEvent(key));
        Assert.True(channel.RaiseStopEvent(key));
        Assert.False(AudioManager.Ins.Vault.Get(key, out _));
        Assert.False(channel.RaiseStopEvent(key));
    }

    [Fact]
    public void WithTheAudioManagerGoneNothingAnswers()
    {
        var game = new GameFixture(folder);
        game.BootToLevel();
        var channel = game.Asset<AudioCueEventChannelSO>("assets/audio/audio_cue_channel");
        // Deactivating the object is enough to silence the channel: requests then return Invalid
        // or false instead of throwing.
        AudioManager.Ins.SceneObject.SetActive(false);

        AudioCueKey key = channel.RaisePlayEvent(game.Asset<AudioCueSO>("assets/audio/cues/click"), game.Asset<AudioConfigurationSO>("assets/audio/configs/sfx"));

        Assert.Equal(AudioCueKey.Invalid, key);
        Assert.False(channel.RaiseStopEvent(key));
    }
}
