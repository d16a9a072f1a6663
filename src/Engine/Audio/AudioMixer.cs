namespace TallyRun.Engine.Audio;

/// <summary>
/// A tree of groups under a master group, with named exposed parameters. Each exposed parameter drives one group's
/// attenuation in decibels, so settings (master volume, sound on/off, music on/off) reach the mix by name.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the master first, in creation order.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Adds a group that feeds <paramref name="parent"/> (the master group when none is given).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException($"Group '{parent}' belongs to another mixer.", nameof(parent));
        if (FindGroup(name) is not null) throw new ArgumentException($"Mixer '{Name}' already has a group named '{name}'.", nameof(name));
        var group = new AudioMixerGroup(this, name, parent);
        groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (AudioMixerGroup g in groups)
        {
            if (g.Name == name) return g;
        }
        return null;
    }

    /// <summary>Exposes <paramref name="group"/>'s attenuation under <paramref name="name"/>.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (group.Mixer != this) throw new ArgumentException($"Group '{group}' belongs to another mixer.", nameof(group));
        if (!parameters.TryAdd(name, group)) throw new ArgumentException($"Mixer '{Name}' already exposes '{name}'.", nameof(name));
    }

    public IEnumerable<string> ParameterNames => parameters.Keys;

    /// <summary>Sets an exposed parameter in decibels (clamped to -80..20); false when the mixer exposes no such parameter.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!parameters.TryGetValue(name, out AudioMixerGroup? group)) return false;
        group.Attenuation = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) when the mixer exposes no such parameter.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (!parameters.TryGetValue(name, out AudioMixerGroup? group))
        {
            decibels = 0f;
            return false;
        }
        decibels = group.Attenuation;
        return true;
    }
}
