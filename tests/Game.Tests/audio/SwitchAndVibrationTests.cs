/*
 * Drives the sound, music and vibration switches through their channels and checks what reaches
 * the mixer and the vibrator.
 */
using KivMonoLib;
using TallyRun.Game.Audio;

namespace TallyRun.Game.Tests.Audio;

public class SwitchAndVibrationTests : IDisposable
{
    private readonly AudioFixture audio = new AudioFixture().Build();

    public void Dispose() => audio.Dispose();

    [Fact]
    public void TheSwitchesReachTheMixerATenthOfASecondAfterInitThenFollowTheirChannels()
    {
        var sound = audio.Asset<Boolean_Channel_SO>("assets/sound");
        var music = audio.Asset<Boolean_Channel_SO>("assets/music");
        sound.Value = false;
        GameSetting.Ins.Init();
        audio.World.Frame(1f / 60f);
        // One frame is less than the delay, so the stored false has not reached the mixer yet.
        Assert.Equal(0f, audio.Decibels("SoundAttenuation"));

        audio.Frames(0.15f);
        Assert.Equal(-80f, audio.Decibels("SoundAttenuation"));
        Assert.Equal(0f, audio.Decibels("MusicAttenuation"));

        sound.RaiseEvent(true);
        music.RaiseEvent(false);
        // After the delayed start, channel events act at once, with no frame in between.
        Assert.Equal(0f, audio.Decibels("SoundAttenuation"));
        Assert.Equal(-80f, audio.Decibels("MusicAttenuation"));
    }

    [Fact]
    public void VibrationsCloserThanTheRateLimitAreDropped()
    {
        // Moves well away from time zero before the first pulse.
        audio.Frames(1f);
        VibrateManager.Ins.Vib();
        audio.World.Frame(0.03f);
        VibrateManager.Ins.Vib();
        audio.World.Frame(0.03f);
        VibrateManager.Ins.Vib();

        // The second call comes 0.03 s after the first and is dropped; the third comes 0.06 s
        // after it and passes, which leaves two pulses.
        Assert.Equal([VibrateManager.PulseMilliseconds, VibrateManager.PulseMilliseconds], audio.Vibrator.Pulses);
    }

    [Fact]
    public void NoVibrationWhileTheSwitchIsOff()
    {
        audio.Asset<Boolean_Channel_SO>("assets/vib").RaiseEvent(false);
        audio.Frames(1f);

        VibrateManager.Ins.Vib();

        Assert.Empty(audio.Vibrator.Pulses);
    }
}
