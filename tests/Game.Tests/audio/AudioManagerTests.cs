/*
 * Drives the audio manager directly, in a small world built by AudioFixture, and follows sound
 * emitters between the pool and the vault. Playing a cue takes one emitter per clip group from the
 * pool and files them under a new key; stopping, or running to the end, gives them back and
 * removes the key. Most tests therefore check both sides: which keys the vault holds, and whether
 * the pool is back at ten. Music goes through its own calls and is not addressed by a key.
 */
using System.Numerics;
using TallyRun.Engine.Audio;
using TallyRun.Game.Audio;

namespace TallyRun.Game.Tests.Audio;

public class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Built anew for each test case, which is why tests can rely on a full pool of ten and on the
    /// first key being 0.
    /// </summary>
    private readonly AudioFixture audio = new AudioFixture().Build();

    public void Dispose() => audio.Dispose();

    /// <summary>
    /// Looks below the manager's object. Emitters resting in the pool are inactive, so the default
    /// finds just those in use.
    /// </summary>
    private List<SoundEmitter> Emitters(bool includeInactive = false)
    {
        var list = new List<SoundEmitter>();
        audio.Manager.SceneObject.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    [Fact]
    public void RegistrationPrewarmsTenEmittersUnderTheManager()
    {
        Assert.Equal(10, audio.Pool.Count);
        Assert.Equal(10, Emitters(includeInactive: true).Count);
    }

    [Fact]
    public void ACueWithTwoGroupsPlaysTwoEmittersUnderOneKey()
    {
        AudioCueKey key = audio.Manager.PlayAudioCue(audio.Cue("pair"), audio.Sfx, new Vector3(1, 2, 3));

        Assert.True(audio.Manager.Vault.Get(key, out SoundEmitter[] emitters));
        Assert.Equal(2, emitters.Length);
        Assert.All(emitters, e => Assert.True(e.IsPlaying()));
        Assert.Equal(["clips/short", "clips/long"], emitters.Select(e => e.GetClip()!.Name));
        // Two of the ten emitters are out, one for each group, yet they share a single key; the
        // next cue therefore gets value 1, not 2.
        Assert.Equal(8, audio.Pool.Count);
        Assert.Equal(0, key.Value);
        Assert.Equal(1, audio.Manager.PlayAudioCue(audio.Cue("short"), Vector3.Zero).Value);
    }

    /// <summary>
    /// Four plays fill the cue's limit, and the fifth and sixth each push out the oldest one left,
    /// so keys 1 and 2 are gone and the last four remain. The limit is counted per cue: the pair
    /// started in between survives.
    /// </summary>
    [Fact]
    public void ACueSoundsAtMostFourTimesAtOnceAndTheOldestGivesWayWithAFade()
    {
        AudioCueSO cue = audio.Cue("short");
        var mixer = new SoftwareMixer(1000);
        var keys = new List<AudioCueKey>();
        for (int i = 0; i < AudioManager.MaxVoicesPerCue; i++) keys.Add(audio.Manager.PlayAudioCue(cue, audio.Sfx, Vector3.Zero));
        // Rendering once makes the first four sounds audible on the device; the fades counted at
        // the end depend on that.
        mixer.Render(audio.World, new float[64]);
        AudioCueKey other = audio.Manager.PlayAudioCue(audio.Cue("pair"), audio.Sfx, Vector3.Zero);

        keys.Add(audio.Manager.PlayAudioCue(cue, audio.Sfx, Vector3.Zero));
        keys.Add(audio.Manager.PlayAudioCue(cue, audio.Sfx, Vector3.Zero));

        Assert.Equal([false, false, true, true, true, true], keys.Select(k => audio.Manager.Vault.Get(k, out _)));
        Assert.True(audio.Manager.Vault.Get(other, out _), "another cue's sound was stopped");
        // The two that gave way had been sounding on the device, so they fall silent rather than stop dead.
        Assert.Equal(2, audio.World.Audio.Fades.Count);
    }

    [Fact]
    public void MissingCueOrSettingsPlaysNothing()
    {
        Assert.Equal(AudioCueKey.Invalid, audio.Manager.PlayAudioCue(null, audio.Sfx, Vector3.Zero));
        Assert.Equal(AudioCueKey.Invalid, audio.Manager.PlayAudioCue(audio.Cue("short"), null, Vector3.Zero));
        // A full pool shows that the refusal comes before any emitter is taken.
        Assert.Equal(10, audio.Pool.Count);
    }

    [Fact]
    public void PlayingAtAVolumeLeavesTheDefaultSettingsAsTheyWere()
    {
        AudioCueKey key = audio.Manager.PlayAudioCue(audio.Cue("short"), 0.3f);

        audio.Manager.Vault.Get(key, out SoundEmitter[] emitters);
        Assert.Equal(0.3f, emitters[0].Source.Volume);
        // The settings object is shared by other sounds, so the volume of 0.3 must reach the
        // source without being written into it.
        Assert.Equal(0.9f, audio.Sfx.Volume);
        Assert.Same(audio.Mixer.FindGroup("Sound"), emitters[0].Source.OutputAudioMixerGroup);
    }

    [Fact]
    public void AFinishedOneShotLeavesTheVaultSoItsStaleKeyCannotStopAnotherSound()
    {
        AudioCueKey first = audio.Manager.PlayAudioCue(audio.Cue("short"), Vector3.Zero);
        // Long enough for the short clip to end, after which the manager cleans up without a stop
        // call.
        audio.Frames(0.2f);

        Assert.Empty(audio.Manager.Vault.Keys);
        Assert.Equal(10, audio.Pool.Count);

        AudioCueKey second = audio.Manager.PlayAudioCue(audio.Cue("loop"), Vector3.Zero);
        Assert.False(audio.Manager.StopAudioCue(first));
        Assert.True(audio.Manager.Vault.Get(second, out SoundEmitter[] playing));
        Assert.True(playing[0].IsPlaying());
        // Nine means the loop still holds its emitter: the stale key neither stopped it nor
        // returned it.
        Assert.Equal(9, audio.Pool.Count);
    }

    [Fact]
    public void OneEmitterOfAPairFinishingKeepsTheOtherUnderTheKey()
    {
        AudioCueKey key = audio.Manager.PlayAudioCue(audio.Cue("pair"), Vector3.Zero);
        audio.Frames(0.2f);

        Assert.True(audio.Manager.Vault.Get(key, out SoundEmitter[] left));
        Assert.Equal("clips/long", Assert.Single(left).GetClip()!.Name);
        Assert.True(audio.Manager.StopAudioCue(key));
        Assert.Equal(10, audio.Pool.Count);
    }

    /// <summary>
    /// A member listed twice would be handed to two callers, and one sound would cut off the other.
    /// The count stays at ten after the second return, and two requests in a row give different
    /// emitters.
    /// </summary>
    [Fact]
    public void TheEmitterPoolTakesAMemberBackOnlyOnce()
    {
        SoundEmitter emitter = audio.Pool.Request();
        audio.Pool.Return(emitter);
        audio.Pool.Return(emitter);

        Assert.Equal(10, audio.Pool.Count);
        Assert.NotSame(audio.Pool.Request(), audio.Pool.Request());
    }

    [Fact]
    public void StoppingAKeyStopsItsEmittersAndForgetsIt()
    {
        AudioCueKey key = audio.Manager.PlayAudioCue(audio.Cue("loop"), Vector3.Zero);
        // Fetched before the stop, because afterwards the vault no longer gives out the emitters
        // for this key.
        audio.Manager.Vault.Get(key, out SoundEmitter[] emitters);

        Assert.True(audio.Manager.StopAudioCue(key));

        Assert.False(emitters[0].IsPlaying());
        Assert.False(emitters[0].SceneObject.ActiveSelf);
        Assert.False(audio.Manager.StopAudioCue(key));
        Assert.False(audio.Manager.PauseAudioCue(key));
    }

    [Fact]
    public void FinishingALoopLetsItEndItsPassAndReturnToThePool()
    {
        AudioCueKey key = audio.Manager.PlayAudioCue(audio.Cue("loop"), Vector3.Zero);
        audio.Frames(0.5f);

        // Finishing only switches looping off. The key stays valid until the pass ends, so the
        // vault can still be read here; the 0.5 s before and 0.6 s after carry the clip past its
        // end.
        Assert.True(audio.Manager.FinishAudioCue(key));
        audio.Manager.Vault.Get(key, out SoundEmitter[] emitters);
        Assert.False(emitters[0].IsLooping());
        audio.Frames(0.6f);

        Assert.Equal(10, audio.Pool.Count);
        Assert.Empty(audio.Manager.Vault.Keys);
    }

    [Fact]
    public void FinishingAnUnknownKeyWarnsAndFails()
    {
        var warnings = new List<string>();
        // The sink takes messages of every level, so the check below looks for the text among them
        // and not for a single entry.
        audio.World.Log.AddSink((level, text) => warnings.Add(text));

        Assert.False(audio.Manager.FinishAudioCue(new AudioCueKey(42, audio.Cue("short"))));
        Assert.Contains(AudioManager.FinishNotFoundWarning, warnings);
    }

    [Fact]
    public void StopAudioCuesEmptiesTheVault()
    {
        audio.Manager.PlayAudioCue(audio.Cue("loop"), Vector3.Zero);
        // Together with the loop this puts three emitters under two keys, so a stop that handled
        // one emitter per key would leave the pool short.
        audio.Manager.PlayAudioCue(audio.Cue("pair"), Vector3.Zero);

        audio.Manager.StopAudioCues();

        Assert.Empty(audio.Manager.Vault.Keys);
        Assert.Equal(10, audio.Pool.Count);
    }

    [Theory]
    [InlineData(80, 0f)]
    [InlineData(120, 20f)]
    [InlineData(-5, -80f)]
    public void TheMasterChannelDrivesTheMasterParameter(int volume, float decibels)
    {
        // Only the channel event is raised, so the test also proves that the manager listens to
        // it. A volume of 80 leaves the level unchanged at 0 dB.
        audio.Asset<KivMonoLib.Int_Channel_SO>("assets/master").RaiseEvent(volume);

        Assert.Equal(decibels, audio.Decibels("MasterAttenuation"));
    }

    [Fact]
    public void AMusicTrackFadesInAndANewOneTakesOverWhereTheOldOneWas()
    {
        AudioConfigurationSO sfx = audio.Sfx;
        // Music starts even though the returned key is Invalid; the playing emitter has to be
        // found through the hierarchy instead.
        Assert.Equal(AudioCueKey.Invalid, audio.Manager.PlayMusicTrack(audio.Cue("loop"), sfx, Vector3.Zero));
        audio.Frames(0.5f);
        SoundEmitter first = Emitters().Single(e => e.IsPlaying());
        // Half a second in, the volume is on its way up but still short of the 0.9 in the
        // settings.
        Assert.InRange(first.Source.Volume, 0.3f, 0.85f);

        audio.Manager.PlayMusicTrack(audio.Cue("loop"), sfx, Vector3.Zero);
        SoundEmitter second = Emitters().Single(e => e.IsPlaying() && e != first);
        // The new track starts about 0.5 s into its clip, where the old one stood, and not at
        // zero.
        Assert.InRange(second.Source.Time, 0.45f, 0.55f);
        // Gives the old track time to fade out completely, after which its emitter is inactive.
        audio.Frames(2.1f);

        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(audio.Manager.StopMusic(AudioCueKey.Invalid));
        Assert.Equal(10, audio.Pool.Count);
    }
}
