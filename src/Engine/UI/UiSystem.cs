using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Input;

namespace TallyRun.Engine.UI;

/// <summary>
/// The interface of one world: its canvases, the layout pass that places every element and gathers the graphics in
/// drawing order, and the pointer events taken right after each input poll. Created on first use and kept in the
/// world's services. The layout pass runs before the pointer events and again when the window host paints; it walks
/// the live trees without allocating.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> drawList = new();
    private readonly List<Selectable> selectables = new();
    private readonly PointerDispatcher pointer;
    private long nextSequence = 1;
    private TextField? editing;

    private UiSystem(World world)
    {
        this.world = world;
        pointer = new PointerDispatcher(this, world);
        Focus = new FocusNavigator(this, world);
        world.InputPolled += OnInputPolled;
    }

    /// <summary>The interface of <paramref name="world"/>, created on first use.</summary>
    public static UiSystem Of(World world)
    {
        UiSystem? ui = world.Services.Find<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem(world);
            world.Services.Set(ui);
        }
        return ui;
    }

    /// <summary>Text measuring for layout; the window host sets the loaded font's metrics.</summary>
    public IFontMetrics FontMetrics { get; set; } = ApproximateFontMetrics.Instance;

    /// <summary>Movement in view pixels after which a press becomes a drag (and no longer clicks).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The live graphics in drawing order (canvases by sort order, then hierarchy order), as of the last layout.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>The live selectables in hierarchy order, as of the last layout.</summary>
    public IReadOnlyList<Selectable> Selectables => selectables;

    /// <summary>Keyboard and gamepad focus over the selectables; it runs after the pointer events.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>
    /// The text field being edited, or none: it takes the typed text of each input poll (after the pointer events, so a
    /// press elsewhere has stopped it first), and Enter submits it instead of pressing the focused button.
    /// </summary>
    public TextField? EditingField
    {
        get => editing is { IsAlive: true } f ? f : null;
        internal set => editing = value;
    }

    /// <summary>The live canvases, sorted by drawing order as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Places every element of every live canvas and gathers the graphics to draw.</summary>
    public void Layout()
    {
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++) canvases[i].Bucket.Clear();
        selectables.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.IsLive || !c.IsRoot) continue;
            c.PlaceOnScreen();
            var state = new GroupState(1f, true, true, null);
            Visit(c.RectTransform, default, c.RootMatrix(), state, c, isRoot: true);
        }
        drawList.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            List<Graphic> bucket = canvases[i].Bucket;
            for (int j = 0; j < bucket.Count; j++) drawList.Add(bucket[j]);
        }
    }

    /// <summary>The topmost raycast-target graphic under a view-pixel point (origin bottom left), as of the last layout.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            Graphic g = drawList[i];
            if (IsHit(g, screenPoint)) return g;
        }
        return null;
    }

    /// <summary>
    /// Clicks <paramref name="target"/> exactly as a tap on its centre would, as of the last layout: not when something
    /// covers it there (a popup, an overlay, a blocker) or it is hidden. True when it was clicked.
    /// </summary>
    public bool TryClick(SceneObject target) => pointer.TryClick(target);

    /// <summary>Whether a tap on the centre of <paramref name="target"/> would press it, as of the last layout.</summary>
    public bool Reaches(SceneObject target) => pointer.Reaches(target, out _, out _);

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        if (canvas.Sequence == 0) canvas.Sequence = nextSequence++;
        canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvas.Bucket.Clear();
    }

    private void OnInputPolled()
    {
        if (canvases.Count == 0 && !pointer.IsBusy) return;
        Layout();
        pointer.Process(world.Input);
        Edit(world.Input);
        Focus.Process(world.Input);
    }

    private void Edit(InputState input)
    {
        if (EditingField is not { } field) return;
        bool pressedElsewhere = input.PointerDown && pointer.PressObject != field.SceneObject;
        if (pressedElsewhere || !field.IsInteractable)
        {
            field.EndEditing();
            return;
        }
        if (input.TypedText.Length > 0) field.Type(input.TypedText);
        if (input.IsKeyDown(Key.Enter)) field.Submit();
    }

    private static bool IsHit(Graphic g, Vector2 p)
    {
        if (!g.IsLive || !g.RaycastTarget) return false;
        RectTransform rt = g.RectTransform;
        if (!rt.GroupBlocksRaycasts) return false;
        if (rt.ClipRect is Rect clip && !clip.Contains(p)) return false;
        if (!Matrix3x2.Invert(rt.ViewMatrix, out Matrix3x2 inverse)) return false;
        return g.Covers(Vector2.Transform(p, inverse));
    }

    private void Visit(RectTransform rt, Rect parentRect, Matrix3x2 parentMatrix, GroupState state, Canvas slot, bool isRoot)
    {
        SceneObject o = rt.SceneObject;
        IReadOnlyList<Component> components = o.Components;
        CanvasGroup? group = null;
        LayoutGroup? layoutGroup = null;
        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Canvas { Enabled: false }) return;
            if (!c.IsLive) continue;
            switch (c)
            {
                case CanvasGroup g when group is null:
                    group = g;
                    break;
                case LayoutGroup l when layoutGroup is null:
                    layoutGroup = l;
                    break;
                case RectMask:
                    masks = true;
                    break;
                case Canvas nested when !isRoot && nested.OverrideSorting:
                    slot = nested;
                    break;
            }
        }

        Rect rect = rt.RectIn(parentRect.Size);
        if (!isRoot) rt.Relayout(parentRect);
        if (group is not null)
        {
            state = group.IgnoreParentGroups
                ? new GroupState(group.Alpha, group.Interactable, group.BlocksRaycasts, state.Clip)
                : new GroupState(state.Alpha * group.Alpha, state.Interactable && group.Interactable,
                    state.BlocksRaycasts && group.BlocksRaycasts, state.Clip);
        }
        rt.LayoutRect = rect;
        rt.GroupAlpha = state.Alpha;
        rt.GroupInteractable = state.Interactable;
        rt.GroupBlocksRaycasts = state.BlocksRaycasts;
        rt.ClipRect = state.Clip;

        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsLive) continue;
            if (c is Selectable s)
            {
                s.RefreshVisual();
                selectables.Add(s);
            }
            if (c is Graphic g)
            {
                g.Prepare(this, rect);
                slot.Bucket.Add(g);
            }
        }

        Matrix3x2 local = isRoot ? parentMatrix : LocalMatrix(rt.Transform);
        if (rt.VisualScale != 1f) local = Matrix3x2.CreateScale(rt.VisualScale) * local;
        Matrix3x2 m = isRoot ? local : local * parentMatrix;
        rt.ViewMatrix = m;

        layoutGroup?.Arrange(rect);
        if (masks)
        {
            Rect bounds = Bounds(rect, m);
            state = state with { Clip = state.Clip is Rect clip ? clip.Intersect(bounds) : bounds };
        }

        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            RectTransform? crt = child.GetComponent<RectTransform>();
            if (crt is not null) Visit(crt, rect, m, state, slot, isRoot: false);
        }
    }

    private static Matrix3x2 LocalMatrix(Transform t)
    {
        Vector3 p = t.LocalPosition;
        Vector3 s = t.LocalScale;
        Quaternion q = t.LocalRotation;
        if (q == Quaternion.Identity) return new Matrix3x2(s.X, 0f, 0f, s.Y, p.X, p.Y);
        Matrix4x4 m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>The upright bounds of <paramref name="r"/> carried by <paramref name="m"/>.</summary>
    internal static Rect Bounds(Rect r, Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(r.Min, m);
        Vector2 b = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        Vector2 c = Vector2.Transform(r.Max, m);
        Vector2 d = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Insertion sort (stable, allocation-free) by sort order, then hierarchy order.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas item = canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(canvases[j], item) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int bySort = a.SortOrder.CompareTo(b.SortOrder);
        if (bySort != 0) return bySort;
        int byHierarchy = HierarchyOrder(a.Transform, b.Transform);
        return byHierarchy != 0 ? byHierarchy : a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>Depth-first order of two transforms under one root; zero for different roots.</summary>
    private static int HierarchyOrder(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        Transform x = a, y = b;
        for (int d = da; d > db; d--) x = x.Parent!;
        for (int d = db; d > da; d--) y = y.Parent!;
        if (x == y) return da > db ? 1 : -1;
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.Parent is null ? 0 : x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts, Rect? Clip);
}
