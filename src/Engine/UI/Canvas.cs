using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.UI;

/// <summary>
/// A screen-space overlay: the root of an interface tree drawn over the 3D view. A root canvas (one with no canvas
/// above it) keeps its reference size and expands to the view's aspect (<see cref="CanvasScaler"/>); it places its
/// own transform so that the transforms below it are in view pixels (origin bottom left), with canvas units scaled
/// by <see cref="ScaleFactor"/>. Canvases draw by <see cref="SortOrder"/>, ties in hierarchy order. A canvas under
/// another canvas is an ordinary element unless it overrides sorting, in which case its tree draws in its own slot.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? rectTransform;

    public int SortOrder { get; set; }

    /// <summary>For a canvas under another canvas: draw this tree by its own sort order, not with its parent.</summary>
    public bool OverrideSorting { get; set; }

    public float ReferenceWidth { get; set; } = 1080f;

    public float ReferenceHeight { get; set; } = 1920f;

    /// <summary>The camera that <see cref="WorldToCanvas(Vector3, out Vector2)"/> looks through; the main camera when none.</summary>
    public Camera? WorldCamera { get; set; }

    public RectTransform RectTransform => rectTransform ??= Bind();

    /// <summary>No canvas above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                Canvas? c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null) return false;
            }
            return true;
        }
    }

    /// <summary>Whether this canvas draws its tree in a slot of its own.</summary>
    public bool SortsItself => IsRoot || OverrideSorting;

    /// <summary>The canvas size in canvas units: the expanded reference size for a root canvas, else its rectangle's size.</summary>
    public Vector2 Size => IsRoot
        ? CanvasScaler.ExpandedSize(ReferenceWidth, ReferenceHeight, World.Screen.Width, World.Screen.Height)
        : RectTransform.Rect.Size;

    /// <summary>View pixels per canvas unit of the root canvas above (or of this one).</summary>
    public float ScaleFactor
    {
        get
        {
            Canvas root = RootCanvas;
            return CanvasScaler.ScaleFactor(root.Size, World.Screen.Width);
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                Canvas? c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null) root = c;
            }
            return root;
        }
    }

    /// <summary>Registration order, to break sort-order ties between canvases under different roots.</summary>
    internal long Sequence { get; set; }

    /// <summary>The graphics of this canvas's slot, gathered by the last layout.</summary>
    internal List<Graphic> Bucket { get; } = new();

    /// <summary>A view-pixel point (origin bottom left) on the root canvas, relative to its centre, in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        Canvas root = RootCanvas;
        float k = CanvasScaler.ScaleFactor(root.Size, World.Screen.Width);
        return (screen - ScreenCentre) / k;
    }

    /// <summary>A point on the root canvas (relative to its centre, canvas units) in view pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        Canvas root = RootCanvas;
        float k = CanvasScaler.ScaleFactor(root.Size, World.Screen.Width);
        return canvas * k + ScreenCentre;
    }

    /// <summary>
    /// A 3D world point as a point on the root canvas (relative to its centre, canvas units), seen through
    /// <paramref name="camera"/>. Returns false when the point is behind the camera.
    /// </summary>
    public bool WorldToCanvas(Camera camera, Vector3 worldPoint, out Vector2 canvasPoint)
    {
        Vector3 screen = camera.WorldToScreenPoint(worldPoint);
        canvasPoint = ScreenToCanvas(new Vector2(screen.X, screen.Y));
        return screen.Z > 0f;
    }

    /// <summary>The same through <see cref="WorldCamera"/> or, without one, the main camera.</summary>
    public bool WorldToCanvas(Vector3 worldPoint, out Vector2 canvasPoint)
    {
        Camera? camera = WorldCamera ?? Camera.Main(World);
        if (camera is null)
        {
            canvasPoint = default;
            return false;
        }
        return WorldToCanvas(camera, worldPoint, out canvasPoint);
    }

    /// <summary>For a root canvas: the matrix from canvas units (origin at the centre) to view pixels.</summary>
    internal Matrix3x2 RootMatrix()
    {
        float k = CanvasScaler.ScaleFactor(Size, World.Screen.Width);
        Vector2 c = ScreenCentre;
        return new Matrix3x2(k, 0f, 0f, k, c.X, c.Y);
    }

    /// <summary>For a root canvas: puts the transform at the view's centre, scaled to pixels, unrotated.</summary>
    internal void PlaceOnScreen()
    {
        if (!IsRoot) return;
        Vector2 c = ScreenCentre;
        var position = new Vector3(c.X, c.Y, 0f);
        if (Transform.Position != position) Transform.Position = position;
        if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
        float k = CanvasScaler.ScaleFactor(Size, World.Screen.Width);
        Vector3 parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(k / NonZero(parentScale.X), k / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }

    protected internal override void OnWake() => rectTransform ??= Bind();

    protected internal override void OnLive()
    {
        UiSystem.Of(World).AddCanvas(this);
        PlaceOnScreen();
    }

    protected internal override void OnUnlive(bool objectDeactivated) => UiSystem.Of(World).RemoveCanvas(this);

    private Vector2 ScreenCentre => new(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;

    private RectTransform Bind()
    {
        RectTransform rt = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        rt.OwnCanvas = this;
        return rt;
    }
}
