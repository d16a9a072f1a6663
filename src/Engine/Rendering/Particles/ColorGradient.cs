namespace TallyRun.Engine.Rendering.Particles;

/// <summary>A colour key of a <see cref="ColorGradient"/>: the colour at a normalised time in [0, 1].</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>Colours blended linearly between keys along a normalised span; before the first and after the last key it holds.</summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] keys;

    public ColorGradient(params GradientKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        this.keys = (GradientKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ColorGradient(Color start, Color end)
        : this(new GradientKey(0f, start), new GradientKey(1f, end))
    {
    }

    public ReadOnlySpan<GradientKey> Keys => keys;

    public Color Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            GradientKey b = keys[i];
            if (t > b.Time) continue;
            GradientKey a = keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }
}
