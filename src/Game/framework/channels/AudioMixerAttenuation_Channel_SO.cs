using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;

namespace KivMonoLib;

/// <summary>
/// A volume channel (0..80) that also drives an exposed mixer parameter: after the subscribers run, the parameter is
/// set to the volume − 80 decibels, so 80 is 0 dB and 0 is −80 dB.
/// </summary>
public class AudioMixerAttenuation_Channel_SO : OneParam_Channel_SO<int>
{
    [ContentField]
    private AudioMixer? _mixer;

    [ContentField]
    private string attenuationParamName = "";

    public override void RaiseEvent(int t)
    {
        base.RaiseEvent(t);
        _mixer?.SetFloat(attenuationParamName, ToMixerValue(t));
    }

    public float ToMixerValue(int value) => value - 80;
}
