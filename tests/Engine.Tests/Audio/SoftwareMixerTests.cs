/*
 * Checks the software mixer sample by sample, using clips whose output can be worked out by hand:
 * constants for gains and sums, ramps for positions. A test builds a world, starts sources in it,
 * renders interleaved stereo into a buffer and compares the numbers. World.Frame moves the
 * playheads while Render moves the mixer's reading position, and several tests drive the two apart
 * on purpose. Most tests switch the limiter off, because it delays the signal and would shift the
 * expected samples.
 */
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tests.Audio;

public class SoftwareMixerTests
{
    /// <summary>
    /// At 1,000 frames a second one frame is one millisecond, so 0.01 seconds is 10 frames and a
    /// ramp's value shows directly which frame was read.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>
    /// The source is already playing when it is returned, so a pitch, pan or mute set by the caller
    /// applies to a sound under way, before its first render.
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

    /// <summary>
    /// A flat clip gives the same sample wherever it is read, so the output depends only on gains
    /// and not on timing.
    /// </summary>
    private static AudioClip Constant(float value, float seconds = 1f) => AudioSourceTests.Clip(seconds, value, $"const {value}");

    /// <summary>
    /// Frame f has its left sample at 2 * f and its right one at 2 * f + 1, hence the doubled
    /// length. Without a mixer argument each call makes a new one, so tests in which the mixer's
    /// state must carry over pass their own.
    /// </summary>
    private static float[] Render(World world, int frames, SoftwareMixer? mixer = null)
    {
        var buffer = new float[frames * 2];
        (mixer ?? new SoftwareMixer(Rate, limit: false)).Render(world, buffer);
        return buffer;
    }

    [Fact]
    public void SourcesAndOneShotsSumAtTheirVolumesAndGroupGains()
    {
        var world = new World();
        var mixer = new AudioMixer();
        AudioMixerGroup sfx = mixer.AddGroup("SFX");
        // -6.0206 dB is a gain of 10^(-6.0206 / 20), or 0.5, which is the second 0.5 in the
        // expected sum.
        sfx.Attenuation = -6.0206f;
        Source(world, Constant(0.4f), volume: 0.5f);
        Source(world, Constant(0.6f), volume: 1f, group: sfx).PlayOneShot(Constant(0.4f), volumeScale: 0.25f);

        float[] mix = Render(world, 64);

        // The parts are 0.2 for the first source, 0.3 for the second through its group and 0.05
        // for the one-shot, which takes both its own scale and the group's gain: 0.55 in all.
        Assert.All(mix, s => Assert.Equal(0.4f * 0.5f + 0.6f * 0.5f + 0.4f * 0.25f * 0.5f, s, 1e-5f));
    }

    [Fact]
    public void WithoutTheLimiterTheSumIsClampedToFullScaleAfterAllSourcesAreAdded()
    {
        var world = new World();
        Source(world, Constant(0.8f));
        Source(world, Constant(0.7f));
        Assert.All(Render(world, 16), s => Assert.Equal(1f, s));

        // The full sum is 0.8 + 0.7 - 0.9 = 0.6. Clamping after each source would instead give 1 -
        // 0.9 = 0.1, so this tells the two orders apart.
        Source(world, Constant(-0.9f));
        Assert.All(Render(world, 16), s => Assert.Equal(0.6f, s, 1e-5f));

        var negative = new World();
        Source(negative, Constant(-0.8f));
        Source(negative, Constant(-0.7f));
        Assert.All(Render(negative, 16), s => Assert.Equal(-1f, s));

        // Panned fully right, the positive source is missing on the left, where -1.5 clamps to -1,
        // while the right adds up to -1.5 + 0.9 = -0.6.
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
        // The level is set on the master and heard through the music group below it. As a plain
        // gain -80 dB would be 0.0001 and leave 0.00005 of this source, but the check wants exact
        // zero, so this level has to count as silence.
        mixer.SetFloat("MasterAttenuation", -80f);
        AudioSource silenced = Source(world, Constant(0.5f), group: music);
        AudioSource muted = Source(world, Constant(0.5f));
        muted.Mute = true;
        AudioSource paused = Source(world, Constant(0.5f));
        paused.Pause();

        Assert.All(Render(world, 32), s => Assert.Equal(0f, s));
        // The frame moves the playheads: silenced and muted sources run on by 0.25 seconds, and
        // only the paused one stays at 0.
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
        // Pitch 2 steps two samples per output frame, so frame 3 reads sample 6, which is 0.006.
        fast.Pitch = 2f;

        float[] twice = Render(world, 8);
        for (int f = 0; f < 8; f++) Assert.Equal(2 * f / 1000f, twice[2 * f], 1e-6f);

        // A stopped sound can leave a fade of eight frames in the world. Rendering 16 frames plays
        // it out, so that it does not mix into the next measurement.
        fast.Stop();
        Render(world, 16);
        // A clip at half the output rate advances half a sample per frame, so odd frames fall
        // between two samples: frame 3 sits at 1.5 and must give 0.0015.
        AudioClip slowRate = new("ramp@500", ramp, 1, Rate / 2);
        AudioSource half = Source(world, slowRate);
        float[] halfSpeed = Render(world, 8);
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
            // The right channel is the negative of the left, so swapped or blended channels would
            // show at once.
            frames[2 * f] = f / 100f;
            frames[2 * f + 1] = -f / 100f;
        }
        Source(world, new AudioClip("stereo", frames, 2, Rate));
        var mixer = new SoftwareMixer(Rate, limit: false);

        float[] first = Render(world, 10, mixer);
        float[] second = Render(world, 10, mixer);

        // Index 18 is the left sample of frame 9. The second call must go on at frame 10, and its
        // index 19 is the right sample of frame 19.
        Assert.Equal(0.09f, first[18], 1e-6f);
        Assert.Equal(-0.09f, first[19], 1e-6f);
        Assert.Equal(0.1f, second[0], 1e-6f);
        Assert.Equal(-0.19f, second[19], 1e-6f);
    }

    [Fact]
    public void AClipThatEndsInsideTheBufferFallsSilentAndALoopWrapsInside()
    {
        var world = new World();
        // The first clip lasts 10 frames and the loop 4, so the loop wraps several times within
        // the 20 frames and carries on alone from frame 10.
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
        var mixer = new SoftwareMixer(Rate, limit: false);
        Render(world, 10, mixer);

        // The cursor stands at 0.01 after ten frames, so the seek is a jump of only 0.09 seconds.
        // The next sample must still be the one at the new position.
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
        var mixer = new SoftwareMixer(Rate, limit: false);
        Render(world, 100, mixer);

        // The cursor is at 0.1 and the playhead at 0.25. A gap of 0.15 seconds is tolerated, so
        // rendering goes on at 0.1 without a skip.
        world.Frame(0.25f);
        Assert.Equal(0.1f, Render(world, 1, mixer)[0], 1e-6f);

        // Now the playhead is at 0.75 and the cursor near 0.1, too far behind, so the cursor jumps
        // to the playhead.
        world.Frame(0.25f);
        world.Frame(0.25f);
        Assert.Equal(0.75f, Render(world, 1, mixer)[0], 1e-6f);
    }

    [Fact]
    public void ASoundIsHeardFromItsFirstToItsLastSampleWhenTheDeviceRendersAFrameLate()
    {
        var world = new World();
        // The ramp starts at 0.01 instead of 0, so a lost first or last sample cannot pass for
        // silence.
        float[] ramp = Enumerable.Range(1, 20).Select(i => i / 100f).ToArray();
        var source = world.CreateObject("s").AddComponent<AudioSource>();
        source.PlayOneShot(new AudioClip("blip", ramp, 1, Rate));

        // One frame of 250 ms outlasts the 20 ms blip, so the source has finished before anything
        // is rendered. The sound must still come out whole.
        world.Frame(0.25f);
        Assert.False(source.IsPlaying);
        float[] late = Render(world, 24);

        for (int f = 0; f < 24; f++) Assert.Equal(f < 20 ? ramp[f] : 0f, late[2 * f], 1e-6f);
        // This call uses a new mixer, so the fact that the blip was already heard must be kept
        // outside the mixer.
        Assert.All(Render(world, 4), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void AStoppedSoundFallsSilentInAStraightLineOverEightMilliseconds()
    {
        var world = new World();
        AudioSource source = Source(world, Constant(0.5f));
        var mixer = new SoftwareMixer(Rate, limit: false);
        Render(world, 10, mixer);

        source.Stop();
        float[] after = Render(world, 12, mixer);

        Assert.False(source.IsPlaying);
        // At 1,000 frames a second the fade takes 8 frames, each 1/8 quieter than the last.
        for (int f = 0; f < 8; f++) Assert.Equal(0.5f * (7 - f) / 8f, after[2 * f], 1e-5f);
        // Index 16 is the left sample of frame 8, the first one after the fade. A finished fade
        // must also leave the world's list.
        Assert.All(after[16..], s => Assert.Equal(0f, s));
        Assert.Equal(0, world.Audio.Fades.Count);
    }

    [Fact]
    public void ASoundFadesOutEvenWhenItsSourceIsDestroyedAndASoundNeverRenderedLeavesNoFade()
    {
        var world = new World();
        AudioSource rendered = Source(world, Constant(0.5f));
        var mixer = new SoftwareMixer(Rate, limit: false);
        Render(world, 4, mixer);
        // Started after the last render, this source has put nothing into the output, so stopping
        // it has nothing to fade and the count below stays at 1.
        AudioSource unheard = Source(world, Constant(0.25f));

        world.Destroy(rendered.SceneObject);
        world.Frame(0.001f);
        unheard.Stop();

        Assert.Equal(1, world.Audio.Fades.Count);
        float[] after = Render(world, 10, mixer);
        // The first faded sample should be near 0.5 * 7 / 8 = 0.4375, where a cut would give 0.
        // Index 18 is frame 9, past the end of the fade.
        Assert.True(after[0] > 0.3f, "the destroyed source's sound was cut");
        Assert.Equal(0f, after[18]);
    }

    [Fact]
    public void ReplayingAPlayingClipFadesTheOldPassUnderTheNewStart()
    {
        var world = new World();
        float[] ramp = Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray();
        AudioSource source = Source(world, new AudioClip("ramp", ramp, 1, Rate));
        var mixer = new SoftwareMixer(Rate, limit: false);
        Render(world, 500, mixer);

        source.Play();
        float[] after = Render(world, 10, mixer);

        // The new pass starts at 0 and the old one (at 0.5) falls away beside it instead of jumping to 0.
        Assert.Equal(0.5f * 7 / 8f, after[0], 1e-3f);
        // By frame 9 the old pass has faded out, so only the new one is left, at its own sample 9.
        Assert.Equal(0.009f, after[18], 1e-5f);
    }

    [Fact]
    public void TheLimiterHoldsEightFullScaleSourcesUnderItsCeilingAndLeavesAQuietOneUntouched()
    {
        var world = new World();
        var random = new Random(7);
        for (int i = 0; i < 8; i++)
        {
            float[] noise = Enumerable.Range(0, 2000).Select(_ => random.NextSingle() * 2f - 1f).ToArray();
            // One sample of full scale is planted in each clip at a frame of its own, with
            // alternating sign, so each source surely reaches the limit. The fixed seed keeps the
            // noise the same from run to run.
            noise[100 + i] = i % 2 == 0 ? 1f : -1f;
            Source(world, new AudioClip($"loud {i}", noise, 1, Rate));
        }
        var mixer = new SoftwareMixer(Rate);
        float[] loud = Render(world, 1500, mixer);
        Assert.All(loud, s => Assert.InRange(s, -PeakLimiter.DefaultCeiling, PeakLimiter.DefaultCeiling));
        // Staying under the ceiling would be easy by turning everything down, so some sample must
        // also come close to it.
        Assert.Contains(loud, s => MathF.Abs(s) > 0.85f);

        var quietWorld = new World();
        float[] wave = Enumerable.Range(0, 1000).Select(i => 0.8f * MathF.Sin(i * 0.3f)).ToArray();
        Source(quietWorld, new AudioClip("quiet", wave, 1, Rate));
        var limited = new SoftwareMixer(Rate);
        float[] quiet = Render(quietWorld, 400, limited);
        int delay = limited.Limiter!.LatencyFrames;
        // A peak of 0.8 must pass bit for bit, hence no tolerance. The limiter only delays it: the
        // first LatencyFrames frames are silent and the wave follows from its start.
        for (int f = 0; f < 400; f++) Assert.Equal(f < delay ? 0f : wave[f - delay], quiet[2 * f]);
    }

    [Fact]
    public void RenderingAllocatesNothing()
    {
        var world = new World();
        for (int i = 0; i < 8; i++) Source(world, Constant(0.01f * i), loop: true).PlayOneShot(Constant(0.02f, 0.5f));
        var mixer = new SoftwareMixer(44100);
        var buffer = new float[2048 * 2];
        // One render before the measurement keeps first-use allocations out of the count.
        mixer.Render(world, buffer);

        Assert.Equal(0, Allocations.FewestBytes(() =>
        {
            for (int i = 0; i < 10; i++) mixer.Render(world, buffer);
        }));
    }
}
