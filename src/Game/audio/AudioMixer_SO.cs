using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>One group of the game's mixer, fed into the master group, with its attenuation exposed under <see cref="Parameter"/>.</summary>
public sealed class MixerGroupEntry
{
    public string Name = "";
    public string Parameter = "";
}

/// <summary>The game's audio mixer: a master group (attenuation exposed as <see cref="MasterParameter"/>) and groups under it.</summary>
public sealed class AudioMixer_SO : DataAsset
{
    public string MasterParameter = "MasterAttenuation";
    public MixerGroupEntry[] Groups = [];

    private AudioMixer? mixer;

    public AudioMixer Mixer => mixer ??= Build();

    /// <summary>The group named <paramref name="name"/>, or none.</summary>
    public AudioMixerGroup? Group(string name) => Mixer.FindGroup(name);

    private AudioMixer Build()
    {
        var made = new AudioMixer(Name);
        if (MasterParameter.Length > 0) made.ExposeParameter(MasterParameter, made.Master);
        foreach (MixerGroupEntry entry in Groups)
        {
            AudioMixerGroup group = made.AddGroup(entry.Name);
            if (entry.Parameter.Length > 0) made.ExposeParameter(entry.Parameter, group);
        }
        return made;
    }
}
