/*
 * Checks the playback state of an AudioSource: when it plays, where its time stands, and what
 * stops it. Playing builds a world with one speaker and starts a clip; the tests then step the
 * world with Frame and read IsPlaying and Time. No mixer renders here, so time moves by those
 * steps alone. The clips have 1000 frames per second and the steps are mostly quarter seconds,
 * which keeps the expected times easy to work out by hand.
 */
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Clip lengths are cut to whole frames at this rate, so 0.25 s becomes 250 samples.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>A clip of <paramref name="seconds"/> at 1000 frames per second, so times are easy to read.</summary>
    internal static AudioClip Clip(float seconds, float value = 0.5f, string name = "clip") =>
        new(name, Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray(), 1, Rate);

    /// <summary>
    /// The clip is assigned before Play, since changing the clip stops a source. The speaker object
    /// is active from the start, so the source is live when Play is called.
    /// </summary>
    private static (World World, AudioSource Source) Playing(float clipSeconds = 1f, bool loop = false, float pitch = 1f)
    {
        var world = new World { RethrowCallbackExceptions = true };
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = Clip(clipSeconds);
        source.Loop = loop;
        source.Pitch = pitch;
        source.Play();
        return (world, source);
    }

    [Fact]
    public void TimeFollowsTheUnscaledClockAndAClipThatDoesNotLoopStopsAtItsEnd()
    {
        var (world, source) = Playing();
        // A new world has the silent device, so these tests need no sound hardware.
        Assert.IsType<SilentAudioDevice>(world.Audio.Device);
        Assert.True(source.IsPlaying);

        world.Frame(0.25f);
        Assert.Equal(0.25f, source.Time, 1e-4f);

        // A time scale of zero stops game time, yet the source moves on from 0.25 to 0.5.
        world.Time.TimeScale = 0f;
        world.Frame(0.25f);
        Assert.Equal(0.5f, source.Time, 1e-4f);
        world.Frame(0.25f);
        Assert.True(source.IsPlaying);

        // The fourth quarter second reaches the clip's length of 1 s. The source stops there and
        // its time goes back to 0 instead of staying at the end.
        world.Frame(0.25f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void ALoopingClipWrapsAndPlaysOn()
    {
        var (world, source) = Playing(loop: true);
        for (int i = 0; i < 4; i++) world.Frame(0.3f);

        Assert.True(source.IsPlaying);
        // Four steps of 0.3 make 1.2 s, which wraps round the clip of 1 s to 0.2.
        Assert.Equal(0.2f, source.Time, 1e-4f);
    }

    [Fact]
    public void PauseHoldsTheTimeAndUnPauseGoesOnFromThere()
    {
        var (world, source) = Playing();
        world.Frame(0.25f);
        source.Pause();

        world.Frame(0.25f);
        world.Frame(0.25f);
        Assert.False(source.IsPlaying);
        // A paused source reports false for IsPlaying, so IsPaused is what tells it from a stopped
        // one.
        Assert.True(source.IsPaused);
        Assert.Equal(0.25f, source.Time, 1e-4f);

        source.UnPause();
        world.Frame(0.25f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 1e-4f);
    }

    /// <summary>
    /// Expected time is the pitch times 0.25 s: pitch 2 gives 0.5 and pitch 0.5 gives 0.125. With
    /// pitch 0 the time stands still.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 0.125f)]
    [InlineData(0f, 0f)]
    public void PitchScalesHowFastTimeRuns(float pitch, float timeAfterAQuarterSecond)
    {
        var (world, source) = Playing(pitch: pitch);
        world.Frame(0.25f);
        Assert.Equal(timeAfterAQuarterSecond, source.Time, 1e-4f);
    }

    [Fact]
    public void AtPitchTwoAClipEndsInHalfItsLength()
    {
        var (world, source) = Playing(pitch: 2f);
        // At pitch 2 a step covers 0.5 s of the clip, so the first ends halfway and the second at
        // the end.
        world.Frame(0.25f);
        Assert.True(source.IsPlaying);
        world.Frame(0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayStartsFromATimeSetWhileStoppedAndRestartsAPlayingClip()
    {
        var (world, source) = Playing();
        source.Stop();
        // Stop puts the time back, so it is set after Stop; Play then starts from it. The next
        // quarter second goes from 0.75 to the end.
        source.Time = 0.75f;
        source.Play();
        Assert.Equal(0.75f, source.Time, 1e-4f);

        world.Frame(0.25f);
        Assert.False(source.IsPlaying);

        source.Play();
        world.Frame(0.25f);
        // Play on a source that is already at 0.25 starts over at 0 and does not carry on.
        source.Play();
        Assert.Equal(0f, source.Time);
        // Setting the time during playback moves the playhead without stopping it.
        source.Time = 0.5f;
        world.Frame(0.25f);
        Assert.Equal(0.75f, source.Time, 1e-4f);
    }

    [Fact]
    public void DeactivatingTheObjectOrDisablingTheSourceStopsIt()
    {
        var (world, source) = Playing();
        world.Frame(0.25f);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        world.Frame(0.25f);
        Assert.Equal(0f, source.Time);

        // Without this, activating the object would start the clip again, as the test of
        // PlayOnAwake shows.
        source.PlayOnAwake = false;
        source.SceneObject.SetActive(true);
        Assert.False(source.IsPlaying);

        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // A disabled source also leaves the list of sources kept by the world's audio.
        Assert.Equal(0, world.Audio.Sources.Count);
    }

    [Fact]
    public void PlayOnAwakeStartsTheClipEachTimeTheSourceBecomesLive()
    {
        var world = new World { RethrowCallbackExceptions = true };
        // The object begins inactive so that the clip is in place before the source becomes live.
        // PlayOnAwake is not set here, so its default is tested as well.
        SceneObject o = world.CreateObject("speaker", active: false);
        var source = o.AddComponent<AudioSource>();
        source.Clip = Clip(1f);

        o.SetActive(true);
        Assert.True(source.IsPlaying);
        world.Frame(0.25f);
        o.SetActive(false);
        o.SetActive(true);
        Assert.True(source.IsPlaying);
        // Coming back to life starts the clip anew and does not resume at 0.25.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void ASourceThatIsNotLiveWarnsInsteadOfPlaying()
    {
        var world = new World { RethrowCallbackExceptions = true };
        var warnings = new List<string>();
        world.Log.AddSink((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = Clip(1f);
        source.Enabled = false;

        source.Play();
        source.PlayOneShot(Clip(0.5f));

        Assert.False(source.IsPlaying);
        // Play and PlayOneShot give one warning each, and neither throws.
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void DestroyingTheObjectStopsTheSourceAndTakesItOutOfTheMix()
    {
        var (world, source) = Playing();
        world.Destroy(source.SceneObject);
        // The checks come after a frame, so they do not depend on Destroy taking effect at once.
        world.Frame(0.25f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.Audio.Sources.Count);
    }

    [Fact]
    public void OneShotsPlayBesideTheClipUntilTheyEndAndStopWithTheSource()
    {
        var world = new World { RethrowCallbackExceptions = true };
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        // The source has no clip of its own, so IsPlaying answers for the one-shots alone. After
        // 0.25 s the shorter has ended and the longer keeps it true; after 0.5 s both are over.
        source.PlayOneShot(Clip(0.5f), 0.5f);
        source.PlayOneShot(Clip(0.25f));
        Assert.True(source.IsPlaying);

        world.Frame(0.25f);
        Assert.True(source.IsPlaying);
        world.Frame(0.25f);
        Assert.False(source.IsPlaying);

        source.PlayOneShot(Clip(1f));
        source.Pause();
        Assert.False(source.IsPlaying);
        // The one-shot is resumed before Stop, so it is Stop that silences it and not the pause.
        source.UnPause();
        source.Stop();
        Assert.False(source.IsPlaying);
        // Three one-shots were started and none is playing, yet two entries remain, so this count
        // does not tell how many are heard.
        Assert.Equal(2, source.OneShots.Count);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOne()
    {
        var (world, source) = Playing();
        world.Frame(0.25f);
        // The new clip is not started by itself; the source stops and its time returns to 0.
        source.Clip = Clip(2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }
}
