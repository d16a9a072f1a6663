using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Glyphs;

namespace TallyRun.Game.Runner.Visuals;

/// <summary>
/// A line of solid 3D glyphs ("x2", "÷3", "-5"), centred on its object in x and, when asked, in y (a glyph is one
/// unit high from its baseline). An optional shadow material draws a dark flat copy of each glyph just behind it, so
/// light labels read on light panels. Signs (every glyph but a digit) can be drawn larger than they are authored, about
/// the digits' mid-height, so that "x" and "-" stand as tall as the digits beside them; a line wider than
/// <see cref="maxWidth"/> shrinks to fit. Changing the text lays the glyphs out again, reusing the renderers it made before.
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
    [ContentField] private float signScale = 1f;
    [ContentField] private float maxWidth = 0f;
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

    /// <summary>
    /// Makes the glyph renderers of a line of <paramref name="characters"/> now, hidden, so that a pooled label that
    /// later shows a longer text than it has shown before makes none.
    /// </summary>
    public void Reserve(int characters)
    {
        Reserve(faces, characters, "Glyph");
        if (shadowMaterial is not null) Reserve(shadows, characters, "Shadow");
    }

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
        float fit = maxWidth > 0f && width > maxWidth ? maxWidth / width : 1f;
        Width = width * fit;
        float x = -width * 0.5f, y = centreVertically ? -0.5f : 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            float advance = Advance(c);
            float size = GlyphScale(c);
            string name = GlyphName(c);
            bool known = glyphs.Glyphs.TryGet(name, out _);
            // A glyph stands on its baseline: a larger sign moves down by half its growth to keep its middle level.
            var place = new Vector3(x + advance * 0.5f, y + DigitMiddle * (1f - size), 0f) * fit;
            MeshRenderer face = Slot(faces, i, "Glyph");
            face.Mesh = known ? glyphs.Get(name) : null;
            face.Material = material;
            face.Transform.LocalPosition = place;
            face.Transform.LocalScale = new Vector3(size * fit, size * fit, 1f);
            if (shadowMaterial is not null)
            {
                MeshRenderer shadow = Slot(shadows, i, "Shadow");
                shadow.Mesh = known ? glyphs.GetFlat(name) : null;
                shadow.Material = shadowMaterial;
                shadow.Transform.LocalPosition = place + shadowOffset * fit;
                shadow.Transform.LocalScale = new Vector3(shadowScale * size * fit, shadowScale * size * fit, 1f);
            }
            x += advance + tracking;
        }
        Hide(faces, text.Length);
        Hide(shadows, shadowMaterial is null ? 0 : text.Length);
    }

    /// <summary>Digits are one unit high from the baseline; signs scale about this height.</summary>
    private const float DigitMiddle = 0.5f;

    private float GlyphScale(char c) => char.IsAsciiDigit(c) ? 1f : signScale;

    private float Advance(char c) => (glyphs.Glyphs.TryGet(GlyphName(c), out Glyph? g) ? g.Advance : 0.5f) * GlyphScale(c);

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

    private void Reserve(List<MeshRenderer> renderers, int count, string name)
    {
        for (int i = renderers.Count; i < count; i++) Slot(renderers, i, name).SceneObject.SetActive(false);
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
