using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Input;

namespace TallyRun.Engine.UI;

/// <summary>
/// Keyboard and gamepad use of the interface: a focus over the selectables a tap could reach, moved in reading order
/// and pressed exactly as a tap would press it. Runs right after the pointer events of each input poll, on the same
/// layout. A candidate is navigable, live, interactable (in no group that is not), not faded out, on the screen, and the topmost
/// target at its centre; when the focused one stops being one, the focus moves to the nearest candidate left.
/// Keys: Tab, Right and the d-pad's right move to the next in reading order, Shift+Tab, Left and the d-pad's left to
/// the previous (both wrap); Up and Down (and the d-pad's) move a row, to the nearest button across; Enter, Space and
/// the pad's A press (while a text field is edited, the keyboard's Left, Right, Space and Enter are left to it). While
/// the ring is hidden the first key only shows it. Moving or pressing the pointer hides it.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Seconds the ring takes to slide from one element to the next.</summary>
    public const float SlideTime = 0.12f;

    private readonly UiSystem ui;
    private readonly World world;
    private readonly List<Target> targets = new();
    private NavigationMode lastMode;
    private Selectable? focused;
    private bool awake;
    private Rect lastBounds;
    private float radiusFraction;
    private bool round;
    private Rect slideFrom;
    private double movedAt;
    private double pressedAt = double.NegativeInfinity;

    internal FocusNavigator(UiSystem ui, World world)
    {
        this.ui = ui;
        this.world = world;
    }

    /// <summary>Whether the navigator takes the keys; the game sets it. Applies from the next input poll.</summary>
    public NavigationMode Mode { get; set; }

    /// <summary>The focused selectable, shown or not; none with navigation off or nothing to focus.</summary>
    public Selectable? Focused => focused;

    /// <summary>The ring shows: the navigation keys are the navigator's until the pointer moves.</summary>
    public bool RingShown => awake && focused is not null && Mode != NavigationMode.Off;

    /// <summary>A key of this frame was taken by the navigator (shown the ring, moved or pressed).</summary>
    public bool TookKeys { get; private set; }

    /// <summary>The candidates in reading order, as of the last input poll (gathered with navigation off too, so the game can decide).</summary>
    public IReadOnlyList<Target> Targets => targets;

    /// <summary>The ring to draw on the current layout; false when it is hidden.</summary>
    public bool TryGetRing(out FocusRing ring)
    {
        ring = default;
        if (!RingShown || !focused!.IsLive || focused.GetComponent<RectTransform>() is not { IsLive: true } rt) return false;
        Rect now = UiSystem.Bounds(rt.LayoutRect, rt.ViewMatrix);
        float sinceMove = (float)(world.Time.UnscaledTime - movedAt);
        float t = Math.Clamp(sinceMove / SlideTime, 0f, 1f);
        t = 1f - (1f - t) * (1f - t) * (1f - t);
        Rect shown = t >= 1f ? now : Rect.FromMinMax(Vector2.Lerp(slideFrom.Min, now.Min, t), Vector2.Lerp(slideFrom.Max, now.Max, t));
        float half = MathF.Min(shown.Width, shown.Height) * 0.5f;
        float radius = round ? half : MathF.Min(half, radiusFraction * MathF.Min(now.Width, now.Height));
        float unit = focused.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        ring = new FocusRing(shown, radius, unit, sinceMove, (float)(world.Time.UnscaledTime - pressedAt));
        return true;
    }

    internal void Process(InputState input)
    {
        TookKeys = false;
        if (input.PointerDown || input.PointerDelta != Vector2.Zero) awake = false;
        if (Mode != lastMode)
        {
            if (Mode == NavigationMode.OnRequest) awake = false;
            lastMode = Mode;
        }
        targets.Clear();
        Gather();
        if (Mode == NavigationMode.Off)
        {
            focused = null;
            awake = false;
            return;
        }
        KeepFocus();

        FocusKey key = Read(input, editing: ui.EditingField is not null);
        if (key == FocusKey.None || targets.Count == 0) return;
        if (!awake)
        {
            if (Mode == NavigationMode.OnRequest && !Wakes(input)) return;
            awake = true;
            TookKeys = true;
            Focus(IndexOf(focused) >= 0 ? focused! : targets[0].Selectable, slide: false);
            return;
        }
        TookKeys = true;
        int index = IndexOf(focused);
        switch (key)
        {
            case FocusKey.Next:
                Focus(targets[(index + 1) % targets.Count].Selectable, slide: true);
                break;
            case FocusKey.Previous:
                Focus(targets[(index - 1 + targets.Count) % targets.Count].Selectable, slide: true);
                break;
            case FocusKey.Up:
            case FocusKey.Down:
                Focus(AcrossRows(index, key == FocusKey.Down ? 1 : -1), slide: true);
                break;
            case FocusKey.Press:
                pressedAt = world.Time.UnscaledTime;
                ui.TryClick(focused!.SceneObject);
                break;
        }
    }

    private static bool IsCandidate(Selectable s, UiSystem ui, Rect screen)
    {
        if (!s.Navigable || !s.IsInteractable || s.GetComponent<RectTransform>() is not { IsLive: true } rt) return false;
        if (rt.GroupAlpha <= 0.01f || rt.LayoutRect.Width <= 0f || rt.LayoutRect.Height <= 0f) return false;
        Vector2 centre = Vector2.Transform(rt.LayoutRect.Center, rt.ViewMatrix);
        return screen.Contains(centre) && ui.Reaches(s.SceneObject);
    }

    private void Gather()
    {
        var screen = new Rect(0f, 0f, world.Screen.Width, world.Screen.Height);
        IReadOnlyList<Selectable> live = ui.Selectables;
        for (int i = 0; i < live.Count; i++)
        {
            Selectable s = live[i];
            if (!IsCandidate(s, ui, screen)) continue;
            RectTransform rt = s.GetComponent<RectTransform>()!;
            targets.Add(new Target(s, UiSystem.Bounds(rt.LayoutRect, rt.ViewMatrix), 0));
        }
        ReadingOrder.Sort(targets);
    }

    private void KeepFocus()
    {
        int index = IndexOf(focused);
        if (index >= 0)
        {
            lastBounds = targets[index].Bounds;
            return;
        }
        // Asleep, the ring keeps no focus it did not have: it wakes on the first button of what is then open.
        if (targets.Count == 0 || !awake)
        {
            focused = null;
            return;
        }
        Selectable? had = focused;
        int nearest = 0;
        if (had is not null)
        {
            float best = float.MaxValue;
            for (int i = 0; i < targets.Count; i++)
            {
                float d = Vector2.DistanceSquared(targets[i].Bounds.Center, lastBounds.Center);
                if (d < best)
                {
                    best = d;
                    nearest = i;
                }
            }
        }
        Focus(targets[nearest].Selectable, slide: had is not null);
    }

    /// <summary>The button in the next (or previous) row, wrapping, whose centre lies nearest across; the next in order on a single row.</summary>
    private Selectable AcrossRows(int index, int step)
    {
        int rows = targets[^1].Row + 1;
        if (rows == 1) return targets[(index + step + targets.Count) % targets.Count].Selectable;
        Target from = targets[index];
        int row = (from.Row + step + rows) % rows;
        Selectable best = from.Selectable;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].Row != row) continue;
            float d = MathF.Abs(targets[i].Bounds.Center.X - from.Bounds.Center.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = targets[i].Selectable;
            }
        }
        return best;
    }

    private void Focus(Selectable s, bool slide)
    {
        int index = IndexOf(s);
        Rect to = targets[index].Bounds;
        int from = IndexOf(focused);
        slideFrom = !slide ? to : from >= 0 ? targets[from].Bounds : lastBounds;
        if (s != focused || !slide) movedAt = world.Time.UnscaledTime;
        if (s != focused) Shape(s);
        focused = s;
        lastBounds = to;
    }

    // The ring follows the button's own outline: a circle round an ellipse, else the corner radius of its picture.
    private void Shape(Selectable s)
    {
        Image? image = (s.TargetGraphic ?? s.GetComponent<Graphic>()) as Image ?? s.GetComponentInChildren<Image>();
        round = image?.Shape == ImageShape.Ellipse;
        radiusFraction = 0.5f;
        if (image is null || round) return;
        Rect r = image.RectTransform.LayoutRect;
        float side = MathF.Min(r.Width, r.Height);
        radiusFraction = side > 0f ? Math.Clamp(image.CornerRadius / side, 0.08f, 0.5f) : 0.5f;
    }

    private int IndexOf(Selectable? s)
    {
        if (s is null) return -1;
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].Selectable == s) return i;
        }
        return -1;
    }

    /// <summary>The keys that never steer, which alone wake the ring in <see cref="NavigationMode.OnRequest"/>.</summary>
    private static bool Wakes(InputState input) =>
        input.IsKeyDown(Key.Tab) || input.IsKeyDown(Key.Up) || input.IsKeyDown(Key.Down) || input.IsKeyDown(Key.PadUp) || input.IsKeyDown(Key.PadDown);

    /// <summary>While a text field is edited, the keyboard's Left, Right, Space and Enter are the field's, not the ring's.</summary>
    private static FocusKey Read(InputState input, bool editing)
    {
        if (input.IsKeyDown(Key.Tab)) return input.IsKeyHeld(Key.Shift) ? FocusKey.Previous : FocusKey.Next;
        if ((!editing && input.IsKeyDown(Key.Right)) || input.IsKeyDown(Key.PadRight)) return FocusKey.Next;
        if ((!editing && input.IsKeyDown(Key.Left)) || input.IsKeyDown(Key.PadLeft)) return FocusKey.Previous;
        if (input.IsKeyDown(Key.Down) || input.IsKeyDown(Key.PadDown)) return FocusKey.Down;
        if (input.IsKeyDown(Key.Up) || input.IsKeyDown(Key.PadUp)) return FocusKey.Up;
        if ((!editing && (input.IsKeyDown(Key.Enter) || input.IsKeyDown(Key.Space))) || input.IsKeyDown(Key.PadA)) return FocusKey.Press;
        return FocusKey.None;
    }

    /// <summary>One candidate: the selectable, its on-screen rectangle, and its row in reading order.</summary>
    public readonly record struct Target(Selectable Selectable, Rect Bounds, int Row);

    private enum FocusKey
    {
        None,
        Next,
        Previous,
        Up,
        Down,
        Press,
    }
}
