/*
 * Synthesises each effect, jingle and music loop and measures the samples directly, with no game
 * or mixer running. Effects are looked up by name in a table of factories, which also supplies the
 * test cases, so a new entry is tested without further code. The limits come from SoundLevels, so
 * changing a level there moves the tests along with it.
 */
using TallyRun.Engine.Audio;
using TallyRun.Game.Audio;

namespace TallyRun.Game.Tests.Audio;

/// <summary>The synthesised sounds as a player hears them: levelled by loudness, peaks in hand, clean ends.</summary>
public class SoundRecipeTests
{
    /// <summary>
    /// Holds factories rather than clips, so that a test can synthesise the same sound twice. Each
    /// key must equal the name the clip gives itself.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Effects = new()
    {
        ["pop"] = () => EffectSounds.Pop(),
        ["click"] = () => EffectSounds.Click(),
        ["coin"] = () => EffectSounds.Coin(),
        ["chime"] = () => EffectSounds.Chime(),
        ["hit"] = () => EffectSounds.Hit(),
        ["thud"] = () => EffectSounds.Thud(),
        ["whoosh"] = () => EffectSounds.Whoosh(),
        ["shatter"] = () => EffectSounds.Shatter(),
        ["loss"] = () => EffectSounds.Loss(),
        ["jump"] = () => EffectSounds.Jump(),
        ["fall"] = () => EffectSounds.Fall(),
        ["firework"] = () => EffectSounds.Firework(),
        ["poof"] = () => EffectSounds.Poof(),
        ["pew"] = () => EffectSounds.Pew(),
        ["win_fanfare"] = JingleSounds.WinFanfare,
        ["lose_sting"] = JingleSounds.LoseSting,
    };

    public static TheoryData<string> EffectNames() => new(Effects.Keys);

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EachSoundIsLevelledByLoudnessUnderItsPeakCeilingAndEndsOnAFade(string name)
    {
        AudioClip clip = Effects[name]();
        ReadOnlySpan<float> s = clip.Samples;

        Assert.Equal(name, clip.Name);
        // A second synthesis must match sample for sample, so any noise in a recipe has to be
        // repeatable.
        Assert.Equal(s.ToArray(), Effects[name]().Samples.ToArray());
        // The floor of -30 dB catches a recipe that comes out almost silent; the 0.01 allows for
        // rounding at the ceiling.
        Assert.InRange(Loudness.PeakDb(s), -30f, SoundLevels.PeakCeilingDb + 0.01f);
        // Pressing peaks may leave a sound a little under the others, never over: all lie within 4 dB.
        Assert.InRange(Loudness.LoudestRmsDb(s, clip.SampleRate), SoundLevels.EffectLoudnessDb - 4f, SoundLevels.EffectLoudnessDb + 0.5f);
        Assert.Equal(0f, s[0], 1e-2f);
        Assert.Equal(0f, s[^1]);
        // Compares the sample just before the final zero with one at the start of the end fade.
        // The tiny allowance lets the check pass when both are zero.
        Assert.True(MathF.Abs(s[^2]) < MathF.Abs(s[^(Synth.FramesOf(SoundLevels.EndFadeSeconds) + 1)]) + 1e-6f, "the end does not fade");
    }

    [Fact]
    public void TheShatterKeepsAtMostAFifthOfItsEnergyAboveSixKilohertz()
    {
        AudioClip shatter = EffectSounds.Shatter();
        Assert.InRange(Loudness.EnergyAbove(shatter.Samples, shatter.SampleRate, 6000f), 0f, 0.2f);
    }

    [Theory]
    [InlineData("music_bed")]
    [InlineData("music_bounce")]
    public void MusicLoopsWithoutAJumpAtTheSeamAndSitsUnderTheEffects(string name)
    {
        AudioClip music = name == "music_bed" ? MusicSounds.MusicBed() : MusicSounds.MusicBounce();
        ReadOnlySpan<float> s = music.Samples;
        // A loop jumps from the last sample to the first, so a large difference between the two
        // would be heard as a click on each pass.
        Assert.InRange(MathF.Abs(s[0] - s[^1]), 0f, 0.02f);
        Assert.InRange(Loudness.LoudestRmsDb(s, music.SampleRate), SoundLevels.MusicLoudnessDb - 1f, SoundLevels.MusicLoudnessDb + 0.5f);
        Assert.True(Loudness.PeakDb(s) <= SoundLevels.PeakCeilingDb + 0.01f);
    }

    [Fact]
    public void PitchVariantsDiffer()
    {
        // The argument has to reach the synthesis: if it were ignored, both calls would give
        // identical samples.
        Assert.NotEqual(EffectSounds.Pop().Samples.ToArray(), EffectSounds.Pop(2f).Samples.ToArray());
    }
}
