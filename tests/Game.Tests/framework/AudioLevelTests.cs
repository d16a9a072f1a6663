/*
 * Checks how a volume level becomes a mixer setting, by two routes. The first test loads a channel
 * asset, raises a volume on it and reads the mixer parameter back; the second calls
 * MonoExtension.SetAttenuation directly. Both build the mixer by hand and expose the parameter
 * before the level is set, then compare the decibels read from it.
 */
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;

namespace TallyRun.Game.Tests.Framework;

public class AudioLevelTests
{
    [Theory]
    [InlineData(80, 0f)]
    [InlineData(0, -80f)]
    [InlineData(50, -30f)]
    public void AnAttenuationChannelStoresTheVolumeAndSetsTheMixerToVolumeMinus80(int volume, float decibels)
    {
        var mixer = new AudioMixer();
        mixer.ExposeParameter("MasterAttenuation", mixer.Master);
        using TestContent content = new TestContent()
            .With("assets/audio/mixer", "{ 'type': 'AudioMixer' }")
            .With("assets/channels/master", """
                { 'type': 'AudioMixerAttenuation_Channel_SO',
                  'fields': { '_mixer': { 'asset': 'assets/audio/mixer' }, 'attenuationParamName': 'MasterAttenuation' } }
                """);
        AssetDatabase db = content.Database();
        // The loader hands out the mixer built above, so the channel's '_mixer' reference resolves
        // to the instance whose parameter is read below.
        db.Loaders.Register<AudioMixer>((_, _) => mixer);
        var channel = db.Load<AudioMixerAttenuation_Channel_SO>("assets/channels/master");
        int heard = -1;
        channel.OnEventRaised += v => heard = v;

        channel.RaiseEvent(volume);

        Assert.Equal(volume, channel.Value);
        Assert.Equal(volume, heard);
        Assert.True(mixer.GetFloat("MasterAttenuation", out float set));
        Assert.Equal(decibels, set);
    }

    [Theory]
    [InlineData(-5f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(80f, 0f)]
    [InlineData(100f, 20f)]
    [InlineData(150f, 20f)]
    public void SetAttenuationClampsTheLevelTo0To100Before80IsTakenOff(float level, float decibels)
    {
        var mixer = new AudioMixer();
        mixer.ExposeParameter("Sound", mixer.Master);

        // A level of 150 is held to 100 and gives 100 - 80 = 20, while -5 becomes 0 and gives -80.
        MonoExtension.SetAttenuation(mixer, "Sound", level);

        mixer.GetFloat("Sound", out float set);
        Assert.Equal(decibels, set);
    }
}
