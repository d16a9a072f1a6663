using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.Tweening;

/// <summary>
/// Runs the world's tweens once per frame, after Update and routines. A tween created outside this update runs from
/// the current frame; one created inside it (by a tween callback) runs from the next frame. A tween whose target was
/// destroyed is killed without calling its setter or any callback. Advancing the tweens allocates nothing.
/// Transform tweens are created through <see cref="TransformTweens"/>; plain values through <c>To</c> here.
/// </summary>
public sealed class TweenManager
{
    private readonly World world;
    private readonly List<Tween> active = new(64);
    private readonly List<Tween> pending = new();
    private bool updating;
    private int updates;

    internal TweenManager(World world) => this.world = world;

    /// <summary>The easing of tweens created without one (a project setting). Sequences, shakes and punches ease linearly.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens that are alive (not killed), including paused and not-yet-started ones.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in active) n += IsTopLevelLive(t) ? 1 : 0;
            foreach (Tween t in pending) n += IsTopLevelLive(t) ? 1 : 0;
            return n;
        }
    }

    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/> to <paramref name="end"/>.</summary>
    /// <param name="target">What the value belongs to: kill-by-target finds the tween by it, and its destruction ends the tween.</param>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        new(this, getter, setter, end, duration, target);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float, object?)"/>
    public ValueTween<int> To(Func<int> getter, Action<int> setter, int end, float duration, object? target = null) =>
        new(this, getter, setter, end, duration, target);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float, object?)"/>
    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        new(this, getter, setter, end, duration, target);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float, object?)"/>
    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        new(this, getter, setter, end, duration, target);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float, object?)"/>
    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        new(this, getter, setter, end, duration, target);

    /// <summary>A new empty sequence; fill it before the next tween update.</summary>
    public Sequence Sequence() => new(this);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (of real time when <paramref name="unscaled"/>).</summary>
    public Sequence DelayedCall(float delay, Action callback, bool unscaled = false) =>
        new Sequence(this).AppendInterval(delay).AppendCallback(callback).SetUpdate(unscaled);

    /// <summary>
    /// Kills the top-level tweens whose target is <paramref name="target"/> (the same object; tweens inside a sequence
    /// belong to the sequence), completing them first when <paramref name="complete"/>. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    /// <summary>Completes (and so kills, unless auto-kill is off) the top-level tweens on <paramref name="target"/>.</summary>
    public int Complete(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < active.Count; i++) n += CompleteIfTarget(active[i], target);
        for (int i = 0; i < pending.Count; i++) n += CompleteIfTarget(pending[i], target);
        return n;
    }

    /// <summary>
    /// Kills every tween that exists now, completing each first when <paramref name="complete"/>. Returns how many were
    /// killed; tweens started by their callbacks during the call are not killed.
    /// </summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    /// <summary>Whether a live top-level tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        foreach (Tween t in active)
        {
            if (IsTopLevelLive(t) && ReferenceEquals(t.Target, target)) return true;
        }
        foreach (Tween t in pending)
        {
            if (IsTopLevelLive(t) && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    internal void Register(Tween tween)
    {
        tween.IsListed = true;
        (updating ? pending : active).Add(tween);
    }

    /// <summary>The number of the tween update running now, or -1 outside one.</summary>
    internal int CurrentUpdate => updating ? updates : -1;

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        if (updating) return;
        updating = true;
        updates = updates == int.MaxValue ? 0 : updates + 1;
        try
        {
            int count = active.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = active[i];
                if (t.IsKilled || t.Parent is not null || !t.Playing || t.IsComplete || t.HeldUntilUpdate == updates) continue;
                try
                {
                    t.Advance(t.IsUnscaled ? unscaledDelta : scaledDelta);
                }
                catch (Exception e)
                {
                    t.KillQuietly();
                    world.Report(e);
                }
            }
        }
        finally
        {
            updating = false;
            Compact();
        }
    }

    private static bool IsTopLevelLive(Tween t) => !t.IsKilled && t.Parent is null;

    private static int CompleteIfTarget(Tween t, object target)
    {
        if (!IsTopLevelLive(t) || !ReferenceEquals(t.Target, target)) return 0;
        t.Complete();
        return 1;
    }

    /// <summary>Kills only the tweens that existed when the call began: ones a kill callback starts meanwhile live on.</summary>
    private int KillWhere(object? target, bool complete)
    {
        int activeCount = active.Count, pendingCount = pending.Count;
        int n = 0;
        for (int i = 0; i < activeCount; i++) n += KillIfTarget(active[i], target, complete);
        for (int i = 0; i < pendingCount; i++) n += KillIfTarget(pending[i], target, complete);
        return n;
    }

    private static int KillIfTarget(Tween t, object? target, bool complete)
    {
        if (!IsTopLevelLive(t) || (target is not null && !ReferenceEquals(t.Target, target))) return 0;
        t.Kill(complete);
        return 1;
    }

    /// <summary>Drops killed and nested tweens, ends tweens whose target died, and takes in the ones created meanwhile.</summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            Tween t = active[r];
            if (Keep(t)) active[w++] = t;
        }
        active.RemoveRange(w, active.Count - w);
        for (int i = 0; i < pending.Count; i++)
        {
            if (Keep(pending[i])) active.Add(pending[i]);
        }
        pending.Clear();
    }

    private static bool Keep(Tween t)
    {
        if (!t.IsKilled && t.Parent is null)
        {
            if (TweenTargets.IsAlive(t.Target)) return true;
            t.KillQuietly();
        }
        t.IsListed = false;
        return false;
    }
}
