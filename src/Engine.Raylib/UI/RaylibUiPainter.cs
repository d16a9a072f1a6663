using System.Numerics;
using Raylib_cs;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using Image = TallyRun.Engine.UI.Image;
using RL = Raylib_cs.Raylib;

namespace TallyRun.Engine.Raylib.UI;

/// <summary>
/// Paints the world's canvases over the 3D view: lays the interface out, then draws its graphics in order, shapes
/// through an anti-aliased distance-field shader and text from a TrueType face (a bold sans face found in the
/// platform's font folders unless <see cref="FontPath"/> and <see cref="BoldFontPath"/> name one; Raylib's built-in
/// font when there is none), and the keyboard focus ring over the focused element's own graphic. It hands the loaded face's metrics to the interface so layout and drawing agree.
/// GPU resources load on the first paint; per frame it allocates nothing.
/// </summary>
public sealed class RaylibUiPainter : IDisposable
{
    private ShapeShader? shader;
    private UiFont? regular;
    private UiFont? bold;
    private UiFontMetrics? metrics;
    private ImagePainter? images;
    private TextPainter? texts;
    private FocusRingPainter? rings;
    private bool shaderActive;
    private Rect? scissor;

    /// <summary>Draws the interface's 3D meshes; without one they are skipped.</summary>
    internal IUiMeshDrawer? MeshDrawer { get; set; }

    /// <summary>A TrueType file for regular text; found in the platform's font folders when not set.</summary>
    public string? FontPath { get; set; }

    /// <summary>A TrueType file for bold text; found in the platform's font folders when not set.</summary>
    public string? BoldFontPath { get; set; }

    /// <summary>Paints every live canvas into the view rectangle (window pixels, origin top left).</summary>
    /// <summary>Font atlases loaded (the built-in font's is Raylib's own and not counted).</summary>
    public int TextureCount => (regular?.Owned == true ? 1 : 0) + (bold is not null && !ReferenceEquals(bold, regular) && bold.Owned ? 1 : 0);

    public void Paint(World world, int viewX, int viewY, int viewWidth, int viewHeight)
    {
        UiSystem? ui = world.Services.Find<UiSystem>();
        if (ui is null || ui.Canvases.Count == 0 || viewWidth <= 0 || viewHeight <= 0) return;
        Load(world.Log);
        if (!ReferenceEquals(ui.FontMetrics, metrics)) ui.FontMetrics = metrics!;
        ui.Layout();

        var view = new ViewMapping(world.Screen, viewX, viewY, viewWidth, viewHeight);
        var whole = new Rect(0f, 0f, world.Screen.Width, world.Screen.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        IReadOnlyList<Graphic> list = ui.DrawList;
        bool ring = ui.Focus.TryGetRing(out FocusRing focusRing);
        SceneObject? ringAfter = ring ? ui.Focus.Focused!.SceneObject : null;
        for (int i = 0; i < list.Count; i++)
        {
            Graphic g = list[i];
            if (!g.IsLive) continue;
            Rect clip = g.RectTransform.ClipRect is Rect c ? c.Intersect(whole) : whole;
            if (clip.Width <= 0f || clip.Height <= 0f) continue;
            Clip(view, clip);
            switch (g)
            {
                case Image image:
                    UseShader(true);
                    images!.Draw(image, view.Matrix);
                    break;
                case Label label:
                    UseShader(false);
                    texts!.Draw(label, view.Matrix);
                    break;
                case TextCaret caret:
                    UseShader(true);
                    images!.Draw(caret, view.Matrix);
                    break;
                case VectorImage vector:
                    UseShader(false);
                    VectorPainter.Draw(vector, view.Matrix);
                    break;
                case MeshImage mesh when MeshDrawer is not null:
                    UseShader(false);
                    Rlgl.DrawRenderBatchActive();
                    DrawMesh(mesh, view.Matrix);
                    break;
            }
            if (g.SceneObject == ringAfter)
            {
                DrawRing(focusRing, view, whole);
                ringAfter = null;
                ring = false;
            }
        }
        if (ring) DrawRing(focusRing, view, whole);
        UseShader(false);
        if (scissor is not null)
        {
            RL.EndScissorMode();
            scissor = null;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Right over the focused element's own graphic, under its children: a badge poking out of the button stays on top.
    private void DrawRing(in FocusRing ring, ViewMapping view, Rect whole)
    {
        Clip(view, whole);
        UseShader(true);
        rings!.Draw(ring, view);
    }

    private void DrawMesh(MeshImage image, Matrix3x2 toWindow)
    {
        RectTransform rt = image.RectTransform;
        Matrix3x2 m = rt.ViewMatrix * toWindow;
        Rect r = rt.LayoutRect;
        Vector2 a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        Vector2 b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var centre = (a + b) * 0.5f;
        var size = Vector2.Abs(b - a);
        MeshDrawer!.Draw(image, centre, size);
        Rlgl.DisableBackfaceCulling();
    }

    public void Dispose()
    {
        shader?.Dispose();
        if (bold is not null && !ReferenceEquals(bold, regular)) bold.Dispose();
        regular?.Dispose();
        shader = null;
        regular = bold = null;
    }

    private void Load(Log log)
    {
        if (shader is not null) return;
        shader = new ShapeShader();
        if (!shader.IsValid) log.Warning("The interface shape shader did not compile; shapes draw as plain quads.");
        string? boldPath = BoldFontPath ?? FontLocator.FindBold();
        string? regularPath = FontPath ?? FontLocator.FindRegular();
        bold = boldPath is null ? null : UiFont.Load(boldPath);
        regular = regularPath is null ? null : UiFont.Load(regularPath);
        if (bold is null && regular is null)
        {
            log.Warning("No usable TrueType font was found; interface text uses Raylib's built-in font.");
            bold = regular = UiFont.BuiltIn();
        }
        bold ??= regular!;
        regular ??= bold;
        metrics = new UiFontMetrics(regular, bold);
        images = new ImagePainter(shader);
        texts = new TextPainter(regular, bold);
        rings = new FocusRingPainter(shader);
    }

    private void UseShader(bool on)
    {
        if (on == shaderActive) return;
        if (on) RL.BeginShaderMode(shader!.Shader);
        else RL.EndShaderMode();
        shaderActive = on;
    }

    private void Clip(ViewMapping view, Rect clip)
    {
        if (scissor is Rect current && current == clip) return;
        if (scissor is not null) RL.EndScissorMode();
        (int x, int y, int w, int h) = view.ToWindow(clip);
        RL.BeginScissorMode(x, y, w, h);
        scissor = clip;
    }
}
