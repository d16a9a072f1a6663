namespace TallyRun.Engine.Audio;

/// <summary>
/// A bus of a mixer that sources send to. Its attenuation applies to everything sent to it and to its child groups,
/// so the gain a source hears is the product of the gains along the chain up to the master group.
/// </summary>
public sealed class AudioMixerGroup
{
    private float attenuation;
    private float gain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one feeds; none for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own attenuation in decibels, clamped to <see cref="Decibels.Silence"/>..<see cref="Decibels.Loudest"/>.</summary>
    public float Attenuation
    {
        get => attenuation;
        set
        {
            attenuation = float.IsNaN(value) ? 0f : Math.Clamp(value, Decibels.Silence, Decibels.Loudest);
            gain = Decibels.ToGain(attenuation);
        }
    }

    /// <summary>The linear gain of this group alone.</summary>
    public float Gain => gain;

    /// <summary>The linear gain of this group and all the groups it feeds.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = gain;
            for (AudioMixerGroup? p = Parent; p is not null; p = p.Parent) g *= p.gain;
            return g;
        }
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
