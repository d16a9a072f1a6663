using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>Playback settings applied to an audio source: where it sends, whether it is muted, volume, pitch and balance.</summary>
public sealed class AudioConfigurationSO : DataAsset
{
    /// <summary>The mixer that holds <see cref="OutputGroup"/>; none sends straight to the output.</summary>
    public AudioMixer_SO? Mixer;

    /// <summary>Name of the mixer group the source sends to.</summary>
    public string OutputGroup = "";

    public bool Mute;
    public float Volume = 1f;
    public float Pitch = 1f;
    public float PanStereo;

    public AudioMixerGroup? OutputAudioMixerGroup => Mixer is not null && OutputGroup.Length > 0 ? Mixer.Group(OutputGroup) : null;

    public void ApplyTo(AudioSource source)
    {
        source.OutputAudioMixerGroup = OutputAudioMixerGroup;
        source.Mute = Mute;
        source.Volume = Volume;
        source.Pitch = Pitch;
        source.PanStereo = PanStereo;
    }
}
