using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Glyphs;

namespace TallyRun.Game.Runner.Visuals;

/// <summary>
/// A line of solid 3D glyphs ("x2", "÷3", "-5"), centred on its object in x and, when asked, in y (a glyph is one
/// unit high from its baseline). An optional shadow material draws a dark flat copy of each glyph just behind it, so
/// light labels read on light panels. Changing the text lays the glyphs out again, reusing the renderers it made before.
/// </summary>
public sealed class GlyphText : Behaviour
{
    [ContentField] private GlyphMeshes glyphs = null!;
    [ContentField] private Material? material = null;
    [ContentField] private Material? shadowMaterial = null;
    [ContentField] private Vector3 shadowOffset = new(0.05f, -0.05f, 0.06f);
    [ContentField] private float shadowScale = 1.06f;
    [ContentField] private float tracking = 0.02f;
    [ContentField] private bool centreVertically = true;
    [ContentField] private string text = "";

    [ThreadStatic]
    private static Dictionary<char, string>? names;

    private readonly List<MeshRenderer> faces = new();
    private readonly List<MeshRenderer> shadows = new();
    private string laidOut = "";
    private bool awake;

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            if (awake) Layout();
        }
    }

    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            foreach (MeshRenderer face in faces) face.Material = value;
        }
    }

    /// <summary>Width of the laid-out line in local units.</summary>
    public float Width { get; private set; }

    protected override void Awake()
    {
        awake = true;
        Layout();
    }

    private void Layout()
    {
        if (laidOut == text && faces.Count >= text.Length) return;
        laidOut = text;
        float width = 0f;
        for (int i = 0; i < text.Length; i++) width += Advance(text[i]) + (i > 0 ? tracking : 0f);
        Width = width;
        float x = -width * 0.5f, y = centreVertically ? -0.5f : 0f;
        for (int i = 0; i < text.Length; i++)
        {
            float advance = Advance(text[i]);
            string name = GlyphName(text[i]);
            bool known = glyphs.Glyphs.TryGet(name, out _);
            Mesh? mesh = known ? glyphs.Get(name) : null;
            MeshRenderer face = Slot(faces, i, "Glyph");
            face.Mesh = mesh;
            face.Material = material;
            face.Transform.LocalPosition = new Vector3(x + advance * 0.5f, y, 0f);
            if (shadowMaterial is not null)
            {
                MeshRenderer shadow = Slot(shadows, i, "Shadow");
                shadow.Mesh = known ? glyphs.GetFlat(name) : null;
                shadow.Material = shadowMaterial;
                shadow.Transform.LocalPosition = new Vector3(x + advance * 0.5f, y, 0f) + shadowOffset;
                shadow.Transform.LocalScale = new Vector3(shadowScale, shadowScale, 1f);
            }
            x += advance + tracking;
        }
        Hide(faces, text.Length);
        Hide(shadows, shadowMaterial is null ? 0 : text.Length);
    }

    private float Advance(char c) => glyphs.Glyphs.TryGet(GlyphName(c), out Glyph? g) ? g.Advance : 0.5f;

    /// <summary>The glyph drawn for <paramref name="c"/>: its own, else an upper-case letter's lower-case one ("X3" reads as the "x" of the gates).</summary>
    private string GlyphName(char c)
    {
        string name = NameOf(c);
        if (glyphs.Glyphs.TryGet(name, out _) || !char.IsUpper(c)) return name;
        string lower = NameOf(char.ToLowerInvariant(c));
        return glyphs.Glyphs.TryGet(lower, out _) ? lower : name;
    }

    private MeshRenderer Slot(List<MeshRenderer> renderers, int index, string name)
    {
        while (renderers.Count <= index)
        {
            SceneObject o = World.CreateObject(name, Transform);
            renderers.Add(o.AddComponent<MeshRenderer>());
        }
        renderers[index].SceneObject.SetActive(true);
        return renderers[index];
    }

    private static void Hide(List<MeshRenderer> renderers, int from)
    {
        for (int i = from; i < renderers.Count; i++) renderers[i].SceneObject.SetActive(false);
    }

    /// <summary>A glyph's name: its character as a string, made once per character, so that a changing number relays out without allocating.</summary>
    private static string NameOf(char c)
    {
        names ??= new Dictionary<char, string>();
        if (!names.TryGetValue(c, out string? name))
        {
            name = c.ToString();
            names.Add(c, name);
        }
        return name;
    }
}
