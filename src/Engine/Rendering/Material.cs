namespace TallyRun.Engine.Rendering;

/// <summary>How a material is drawn.</summary>
public enum ShadingMode
{
    /// <summary>Diffuse light, ambient fill and fog.</summary>
    Lit,

    /// <summary>Flat colour with fog, for glowing or UI-like things in the world.</summary>
    Unlit,
}

/// <summary>How a material with a second colour ("_Color2") colours a mesh across its own space (a digit from its foot to its top).</summary>
public enum GradientStyle
{
    /// <summary>From the main colour at the bottom to the second colour at the top.</summary>
    Blend = 0,

    /// <summary>Through the hues from the main colour's to the second colour's: a rainbow from red to violet.</summary>
    HueSweep = 1,

    /// <summary>Slanted facets of bright hues picked between the two colours'.</summary>
    Facets = 2,
}

/// <summary>
/// Surface appearance with named colour and float properties. "_Color" is the main colour; "_EmissionColor" adds
/// light of its own; "_Color2" runs a gradient from the main colour across the mesh (<see cref="Gradient"/>);
/// "_RimColor" darkens (or tints) the silhouette where the surface turns away from the eye, by its alpha, over a band
/// "_RimWidth" wide (0 to 0.8 of the turn from facing the eye to edge-on; 0.25 when unset). A material
/// is shared by every renderer that holds it: copy it to change one alone.
/// </summary>
public sealed class Material
{
    public const string MainColor = "_Color";
    public const string EmissionColor = "_EmissionColor";
    public const string SecondColor = "_Color2";
    public const string GradientStyleName = "_GradientStyle";
    public const string RimColor = "_RimColor";
    public const string RimWidthName = "_RimWidth";
    public const float DefaultRimWidth = 0.25f;

    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float> floats = new();

    public Material(string name, Color color)
    {
        Name = name;
        colors[MainColor] = color;
    }

    public Material(Material other)
    {
        Name = other.Name;
        Shading = other.Shading;
        Transparent = other.Transparent;
        DoubleSided = other.DoubleSided;
        foreach (KeyValuePair<string, Color> kv in other.colors) colors[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, float> kv in other.floats) floats[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    public ShadingMode Shading { get; set; } = ShadingMode.Lit;

    /// <summary>Alpha-blended and drawn after the opaque pass, far to near.</summary>
    public bool Transparent { get; set; }

    public bool DoubleSided { get; set; }

    public Color Color
    {
        get => colors[MainColor];
        set => colors[MainColor] = value;
    }

    public Color Emission => GetColor(EmissionColor);

    public bool HasColor(string name) => colors.ContainsKey(name);

    public Color GetColor(string name) => colors.TryGetValue(name, out Color c) ? c : Color.Clear;

    public void SetColor(string name, Color color) => colors[name] = color;

    public float GetFloat(string name) => floats.TryGetValue(name, out float f) ? f : 0f;

    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>How the second colour, when there is one, runs across the mesh ("_GradientStyle", 0 to 2).</summary>
    public GradientStyle Gradient
    {
        get => (GradientStyle)Math.Clamp((int)GetFloat(GradientStyleName), 0, 2);
        set => SetFloat(GradientStyleName, (int)value);
    }

    /// <summary>Width of the rim band ("_RimWidth"), clamped to [0.05, 0.8]; <see cref="DefaultRimWidth"/> when unset.</summary>
    public float RimWidth => floats.TryGetValue(RimWidthName, out float w) && w > 0f ? Math.Clamp(w, 0.05f, 0.8f) : DefaultRimWidth;

    /// <summary>Smoothness in [0, 1] of the specular highlight ("_Glossiness").</summary>
    public float Glossiness
    {
        get => GetFloat("_Glossiness");
        set => SetFloat("_Glossiness", value);
    }
}
