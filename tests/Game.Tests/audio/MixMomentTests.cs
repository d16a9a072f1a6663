/*
 * Plays the loudest situations in a booted game and measures the peak of the mixed output. Record
 * alternates one game frame with one rendered block, so sounds started by the callback enter the
 * mix at the frame where play would start them. Both tests boot to the level first, so the
 * recording runs against the live game.
 */
using System.Numerics;
using TallyRun.Engine.Audio;
using TallyRun.Game.App;
using TallyRun.Game.Audio;
using TallyRun.Game.Runner.Player;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Audio;

/// <summary>The game's loudest moments, played by the booted game and rendered through its mixer as the device hears them.</summary>
public class MixMomentTests : IDisposable
{
    private const int Rate = 44100;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static float[] Record(GameFixture game, int frames, Action<int> beforeFrame)
    {
        var mixer = new SoftwareMixer(Rate);
        // One frame of sound: 44100 / 60 = 735 sample frames, times two channels, gives 1470
        // floats. The buffer is reused, and AddRange copies it before the next render overwrites
        // it.
        var tick = new float[Rate / 60 * 2];
        var all = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            beforeFrame(i);
            game.Frame();
            mixer.Render(game.World, tick);
            all.AddRange(tick);
        }
        return [.. all];
    }

    [Fact]
    public void TheNormalEndingsThudAndFanfareOverTheMusicStayUnderMinusOneDecibel()
    {
        GameFixture game = new GameFixture(folder).BootToLevel();
        game.Frame(90);
        AudioCueSO thud = game.Asset<AudioCueSO>("assets/runner/audio/cues/big_wall_hit");

        float[] mix = Record(game, 180, frame =>
        {
            // Both sounds start together in frame 20 of 180, which leaves over two seconds of
            // recording for their overlap.
            if (frame != 20) return;
            AudioManager.Ins.PlayAudioCue(thud, PlayerController.BigEndWallVolume);
            GameFlowSystem.Ins.PlayWinAudio();
        });

        // The lower bound matters too: a silent or nearly silent recording would otherwise pass.
        Assert.InRange(Loudness.PeakDb(mix), -12f, -0.99f);
    }

    [Fact]
    public void ASoldiersPoofEveryFrameStaysUnderMinusOneDecibelAndFourVoices()
    {
        GameFixture game = new GameFixture(folder).BootToLevel();
        AudioCueSO poof = game.Asset<AudioCueSO>("assets/audio/cues/soldier_death");
        int most = 0;

        float[] mix = Record(game, 120, _ =>
        {
            AudioManager.Ins.PlayAudioCue(poof, Vector3.Zero);
            // Counted right after each play, when the number is highest. The final check asks for
            // equality, so the limit must be reached as well as kept.
            most = Math.Max(most, AudioManager.Ins.Vault.Keys.Count(k => ReferenceEquals(k.AudioCue, poof)));
        });

        Assert.True(Loudness.PeakDb(mix) <= -0.99f, $"peak {Loudness.PeakDb(mix):F2} dBFS");
        Assert.Equal(AudioManager.MaxVoicesPerCue, most);
    }
}
