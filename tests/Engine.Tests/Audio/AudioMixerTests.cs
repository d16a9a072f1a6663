/*
 * Checks the volume arithmetic of the mixer: decibels to linear gain, groups that multiply their
 * gain with that of their parents, and named parameters that set a group's attenuation. GameMixer
 * builds the mixer that the group tests start from, with Music and SFX under the master and one
 * exposed parameter for each of the three. No sound is rendered; the results are read from
 * EffectiveGain, Attenuation and GetFloat.
 */
using TallyRun.Engine.Audio;

namespace TallyRun.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10 to the power of decibels / 20, so -20 gives 0.1. From -80 down the result is
    /// silence, while -79.9 still follows the formula.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(20f, 10f)]
    [InlineData(-79.9f, 1.0116e-4f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void DecibelsMapToLinearGain(float decibels, float gain)
    {
        // The tolerance scales with the gain, so small gains are checked as strictly as large ones
        // and silence has to be exactly 0.
        Assert.Equal(gain, Decibels.ToGain(decibels), gain * 1e-4f);
        // Silence has no way back, since -80 and -200 both map to 0.
        if (gain > 0f) Assert.Equal(decibels, Decibels.FromGain(gain), 1e-3f);
    }

    private static (AudioMixer Mixer, AudioMixerGroup Music, AudioMixerGroup Sfx) GameMixer()
    {
        var mixer = new AudioMixer("Game");
        AudioMixerGroup music = mixer.AddGroup("Music");
        AudioMixerGroup sfx = mixer.AddGroup("SFX");
        mixer.ExposeParameter("MasterAttenuation", mixer.Master);
        mixer.ExposeParameter("MusicAttenuation", music);
        mixer.ExposeParameter("SoundAttenuation", sfx);
        return (mixer, music, sfx);
    }

    [Fact]
    public void ExposedParametersDriveTheirGroupsAndChainThroughTheMaster()
    {
        var (mixer, music, sfx) = GameMixer();

        Assert.True(mixer.SetFloat("MusicAttenuation", -6.0206f));
        Assert.True(mixer.SetFloat("MasterAttenuation", -6.0206f));
        // Each -6.0206 dB halves the gain. Music passes through its own group and the master, 0.5
        // * 0.5 = 0.25; SFX is lowered by the master alone.
        Assert.Equal(0.25f, music.EffectiveGain, 1e-4f);
        Assert.Equal(0.5f, sfx.EffectiveGain, 1e-4f);

        Assert.True(mixer.SetFloat("MasterAttenuation", -80f));
        Assert.Equal(0f, music.EffectiveGain);
        Assert.Equal(0f, sfx.EffectiveGain);
        Assert.True(mixer.GetFloat("MasterAttenuation", out float master));
        Assert.Equal(-80f, master);
    }

    [Fact]
    public void ParametersClampToTheMixersRangeAndUnknownNamesAreRefused()
    {
        var (mixer, _, sfx) = GameMixer();

        mixer.SetFloat("SoundAttenuation", 40f);
        Assert.True(mixer.GetFloat("SoundAttenuation", out float loud));
        // Values are clamped to the range from -80 to 20 and not refused: 40 becomes 20, and -300
        // becomes -80.
        Assert.Equal(20f, loud);
        mixer.SetFloat("SoundAttenuation", -300f);
        Assert.Equal(-80f, sfx.Attenuation);

        Assert.False(mixer.SetFloat("Nothing", 0f));
        Assert.False(mixer.GetFloat("Nothing", out float none));
        Assert.Equal(0f, none);
    }

    [Fact]
    public void GroupsNestAndNamesAreUnique()
    {
        var (mixer, _, sfx) = GameMixer();
        AudioMixerGroup ui = mixer.AddGroup("UI", sfx);
        sfx.Attenuation = -20f;
        ui.Attenuation = -20f;

        // Two steps of -20 dB give 0.1 * 0.1 = 0.01, with the master left at a gain of 1.
        Assert.Equal(0.01f, ui.EffectiveGain, 1e-6f);
        Assert.Equal("Master/SFX/UI", ui.ToString());
        Assert.Same(ui, mixer.FindGroup("UI"));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        Assert.Throws<ArgumentException>(() => mixer.ExposeParameter("MusicAttenuation", sfx));
        // A parent group has to belong to the mixer that is asked to add the child.
        Assert.Throws<ArgumentException>(() => new AudioMixer().AddGroup("X", sfx));
    }
}
