/*
 * Checks the samples that SoftwareMixer writes for the sources of a world: summing, clamping,
 * panning, resampling, looping and following the playhead. Source starts a clip on a new object,
 * and Render fills an interleaved stereo buffer, where frame f has its left sample at 2 * f and
 * its right one at 2 * f + 1. Two clocks are at work: World.Frame moves a source's Time, while
 * rendering moves a cursor of its own through the clip. The later tests check how far the two may
 * drift apart. Constant clips make sums easy to predict, and ramps show which sample was read.
 */
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tests.Audio;

public class SoftwareMixerTests
{
    private const int Rate = 1000;

    /// <summary>
    /// Settings are made before Play, so the first rendered frame already has them.
    /// </summary>
    private static AudioSource Source(World world, AudioClip clip, float volume = 1f, AudioMixerGroup? group = null, bool loop = false)
    {
        var source = world.CreateObject(clip.Name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.OutputAudioMixerGroup = group;
        source.Loop = loop;
        source.Play();
        return source;
    }

    private static AudioClip Constant(float value, float seconds = 1f) => AudioSourceTests.Clip(seconds, value, $"const {value}");

    /// <summary>
    /// Without a mixer argument the call gets a new one. Tests that follow the cursor from one call
    /// to the next have to pass the same mixer each time.
    /// </summary>
    private static float[] Render(World world, int frames, SoftwareMixer? mixer = null)
    {
        var buffer = new float[frames * 2];
        (mixer ?? new SoftwareMixer(Rate)).Render(world, buffer);
        return buffer;
    }

    [Fact]
    public void SourcesAndOneShotsSumAtTheirVolumesAndGroupGains()
    {
        var world = new World();
        var mixer = new AudioMixer();
        AudioMixerGroup sfx = mixer.AddGroup("SFX");
        sfx.Attenuation = -6.0206f;
        Source(world, Constant(0.4f), volume: 0.5f);
        Source(world, Constant(0.6f), volume: 1f, group: sfx).PlayOneShot(Constant(0.4f), volumeScale: 0.25f);

        float[] mix = Render(world, 64);

        // The parts are 0.4 * 0.5 = 0.2, 0.6 * 0.5 = 0.3 and the one-shot's 0.4 * 0.25 * 0.5 =
        // 0.05, together 0.55. The one-shot goes through the group of its source.
        Assert.All(mix, s => Assert.Equal(0.4f * 0.5f + 0.6f * 0.5f + 0.4f * 0.25f * 0.5f, s, 1e-5f));
    }

    [Fact]
    public void TheSumIsClampedToFullScaleAfterAllSourcesAreAdded()
    {
        var world = new World();
        Source(world, Constant(0.8f));
        Source(world, Constant(0.7f));
        // The sum is 1.5, limited to 1.
        Assert.All(Render(world, 16), s => Assert.Equal(1f, s));

        Source(world, Constant(-0.9f));
        // 0.8 + 0.7 - 0.9 = 0.6. Clamping after each source would give 1 - 0.9 = 0.1 instead.
        Assert.All(Render(world, 16), s => Assert.Equal(0.6f, s, 1e-5f));

        var negative = new World();
        Source(negative, Constant(-0.8f));
        Source(negative, Constant(-0.7f));
        Assert.All(Render(negative, 16), s => Assert.Equal(-1f, s));

        // Panned fully right, the new source adds nothing on the left, which stays clamped at -1.
        // On the right, -1.5 + 0.9 gives -0.6.
        Source(negative, Constant(0.9f)).PanStereo = 1f;
        float[] panned = Render(negative, 16);
        for (int f = 0; f < 16; f++)
        {
            Assert.Equal(-1f, panned[2 * f]);
            Assert.Equal(-0.6f, panned[2 * f + 1], 1e-5f);
        }
    }

    [Fact]
    public void MasterSilenceMuteAndPauseAreNotHeardButTimeRunsOn()
    {
        var world = new World();
        var mixer = new AudioMixer();
        AudioMixerGroup music = mixer.AddGroup("Music");
        mixer.ExposeParameter("MasterAttenuation", mixer.Master);
        mixer.SetFloat("MasterAttenuation", -80f);
        AudioSource silenced = Source(world, Constant(0.5f), group: music);
        AudioSource muted = Source(world, Constant(0.5f));
        muted.Mute = true;
        AudioSource paused = Source(world, Constant(0.5f));
        paused.Pause();

        // The silence has three causes: the master for the first source, Mute for the second and
        // Pause for the third. Only the pause also stops the time, as the checks below show.
        Assert.All(Render(world, 32), s => Assert.Equal(0f, s));
        world.Frame(0.25f);
        Assert.Equal(0.25f, silenced.Time, 1e-4f);
        Assert.Equal(0.25f, muted.Time, 1e-4f);
        Assert.Equal(0f, paused.Time);
    }

    [Fact]
    public void PitchAndClipRateResampleByLinearInterpolation()
    {
        var world = new World();
        float[] ramp = Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray();
        AudioSource fast = Source(world, new AudioClip("ramp", ramp, 1, Rate));
        fast.Pitch = 2f;

        float[] twice = Render(world, 8);
        // At pitch 2 the cursor moves two samples per output frame, so frame 3 reads sample 6,
        // which is 0.006.
        for (int f = 0; f < 8; f++) Assert.Equal(2 * f / 1000f, twice[2 * f], 1e-6f);

        // Stopped first, because a source still playing would be added into the next buffer.
        fast.Stop();
        AudioClip slowRate = new("ramp@500", ramp, 1, Rate / 2);
        AudioSource half = Source(world, slowRate);
        float[] halfSpeed = Render(world, 8);
        // A clip at half the mixer's rate moves half a sample per frame. Frame 3 falls between
        // samples 1 and 2 and gives 0.0015. Reading the right channel also shows that a mono clip
        // reaches both sides.
        for (int f = 0; f < 8; f++) Assert.Equal(0.5f * f / 1000f, halfSpeed[2 * f + 1], 1e-6f);
        Assert.True(half.IsPlaying);
    }

    [Fact]
    public void StereoClipsKeepTheirChannelsAndRenderingRunsOnFromCallToCall()
    {
        var world = new World();
        float[] frames = new float[2 * 100];
        for (int f = 0; f < 100; f++)
        {
            // Left rises and right falls, so swapped channels would show as a wrong sign.
            frames[2 * f] = f / 100f;
            frames[2 * f + 1] = -f / 100f;
        }
        Source(world, new AudioClip("stereo", frames, 2, Rate));
        var mixer = new SoftwareMixer(Rate);

        float[] first = Render(world, 10, mixer);
        float[] second = Render(world, 10, mixer);

        // Indexes 18 and 19 are the two channels of frame 9, the last of the first buffer. The
        // second buffer has to go on with frame 10 and end at frame 19, without a gap or a repeat.
        Assert.Equal(0.09f, first[18], 1e-6f);
        Assert.Equal(-0.09f, first[19], 1e-6f);
        Assert.Equal(0.1f, second[0], 1e-6f);
        Assert.Equal(-0.19f, second[19], 1e-6f);
    }

    [Fact]
    public void AClipThatEndsInsideTheBufferFallsSilentAndALoopWrapsInside()
    {
        var world = new World();
        // At 1000 frames per second the first clip lasts 10 frames and the loop 4. The sum is 0.75
        // up to frame 9; after that the loop goes on alone at 0.25, having wrapped several times
        // within the buffer.
        Source(world, Constant(0.5f, 0.01f));
        Source(world, Constant(0.25f, 0.004f), loop: true);

        float[] mix = Render(world, 20);

        for (int f = 0; f < 20; f++) Assert.Equal(f < 10 ? 0.75f : 0.25f, mix[2 * f], 1e-6f);
    }

    [Fact]
    public void ASeekMovesTheRenderCursorEvenByLessThanTheDriftLimit()
    {
        var world = new World();
        float[] ramp = Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray();
        AudioSource source = Source(world, new AudioClip("ramp", ramp, 1, Rate));
        var mixer = new SoftwareMixer(Rate);
        Render(world, 10, mixer);

        // The cursor stands at 0.01 s and the seek goes to 0.1 s. A gap that small would be
        // tolerated as drift, as the next test shows, so a seek has to be noticed in its own
        // right.
        source.Time = 0.1f;
        float[] after = Render(world, 2, mixer);

        Assert.Equal(0.1f, after[0], 1e-6f);
    }

    [Fact]
    public void ACursorLeftFarBehindThePlayheadCatchesUpButASmallLeadIsKept()
    {
        var world = new World();
        float[] ramp = Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray();
        Source(world, new AudioClip("ramp", ramp, 1, Rate));
        var mixer = new SoftwareMixer(Rate);
        Render(world, 100, mixer);

        world.Frame(0.25f);
        // The cursor is at 0.1 s and the playhead at 0.25 s. A lag of 0.15 s is accepted, and the
        // sound goes on from 0.1 without a jump.
        Assert.Equal(0.1f, Render(world, 1, mixer)[0], 1e-6f);

        world.Frame(0.25f);
        world.Frame(0.25f);
        // Now the playhead is at 0.75 s and the cursor just past 0.1 s, which is too far behind,
        // so rendering jumps to the playhead.
        Assert.Equal(0.75f, Render(world, 1, mixer)[0], 1e-6f);
    }

    [Fact]
    public void ASoundIsHeardFromItsFirstToItsLastSampleWhenTheDeviceRendersAFrameLate()
    {
        var world = new World();
        // The ramp starts at 0.01 and not at 0, so a lost first sample could not pass for silence.
        float[] ramp = Enumerable.Range(1, 20).Select(i => i / 100f).ToArray();
        var source = world.CreateObject("s").AddComponent<AudioSource>();
        source.PlayOneShot(new AudioClip("blip", ramp, 1, Rate));

        world.Frame(0.25f);
        // The blip lasts 0.02 s and is over for the world's clock before anything was rendered. It
        // still has to be heard in full afterwards, and only once.
        Assert.False(source.IsPlaying);
        float[] late = Render(world, 24);

        for (int f = 0; f < 24; f++) Assert.Equal(f < 20 ? ramp[f] : 0f, late[2 * f], 1e-6f);
        Assert.All(Render(world, 4), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void StopCutsTheSoundAtOnce()
    {
        var world = new World();
        AudioSource source = Source(world, Constant(0.5f));
        var mixer = new SoftwareMixer(Rate);
        Render(world, 10, mixer);

        source.Stop();

        // The same mixer is used as before the stop, so a cursor it still holds must not bring the
        // sound back.
        Assert.All(Render(world, 10, mixer), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void RenderingAllocatesNothing()
    {
        var world = new World();
        // Loops and one-shots play together, and their clips have 1000 frames per second against
        // the mixer's 44100, so the measured calls include resampling.
        for (int i = 0; i < 8; i++) Source(world, Constant(0.01f * i), loop: true).PlayOneShot(Constant(0.02f, 0.5f));
        var mixer = new SoftwareMixer(44100);
        var buffer = new float[2048 * 2];
        // Rendered once before measuring, so that memory taken on first use is not counted.
        mixer.Render(world, buffer);

        Assert.Equal(0, Allocations.FewestBytes(() =>
        {
            for (int i = 0; i < 10; i++) mixer.Render(world, buffer);
        }));
    }
}
