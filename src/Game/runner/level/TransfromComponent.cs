using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// Base of the designer-placed tweens: how long a run lasts, its easing (a standard ease or one of two authored
/// curves), its loops, whether it starts on activation, and the lists invoked when it starts and completes.
/// Deactivation stops the running tween: a kept one (see <see cref="TransfromTweenComponent{T}"/>) is paused for the
/// next activation, any other is killed.
/// </summary>
public abstract class TransfromComponent : Behaviour
{
    public string Des = "";
    public bool IsLocal = true;
    public bool IsPlayOnEnable;
    public bool Inherit;
    public float Duration = 2f;
    public Ease Ease = Ease.Linear;
    public bool UseCustomCurve;
    public AnimationCurveSO? CustomCurve;
    public bool UseCustomCurveV2;
    public Curve? CustomCurveV2;

    /// <summary>Number of runs; -1 runs forever.</summary>
    public int Loop = 1;
    public LoopType LoopType = LoopType.Yoyo;

    public UiEvent OnStart { get; } = new();

    public UiEvent OnComplete { get; } = new();

    /// <summary>The running tween, if any.</summary>
    protected abstract Tween? Running { get; }

    private Action? invokeOnComplete;

    public virtual void OnDespawn()
    {
        if (Running is not { IsActive: true } t) return;
        if (t.AutoKill) t.Kill();
        else t.Pause();
    }

    /// <summary>Starts the tween (derived classes create it first, then call this).</summary>
    public virtual void OnSpawn()
    {
        OnStart.Invoke();
        SetEase();
        SetLoop();
        Running?.OnComplete(invokeOnComplete ??= OnComplete.Invoke);
    }

    public virtual void Complete()
    {
        if (Running is { IsActive: true } t) t.Complete();
    }

    public virtual void Kill()
    {
        if (Running is { IsActive: true } t) t.Kill();
    }

    public virtual void SetEase()
    {
        if (Running is not { IsActive: true } t) return;
        if (UseCustomCurve && CustomCurve is not null) t.SetEase(CustomCurve.Curve);
        else if (UseCustomCurveV2 && CustomCurveV2 is not null) t.SetEase(CustomCurveV2);
        else t.SetEase(Ease);
    }

    public virtual void SetLoop()
    {
        if (Running is { IsActive: true } t && Loop != 0) t.SetLoops(Loop < 0 ? -1 : Loop, LoopType);
    }

    protected override void OnEnable()
    {
        if (IsPlayOnEnable) OnSpawn();
    }

    protected override void OnDisable() => OnDespawn();
}

/// <summary>
/// A designer-placed tween between two values of one kind. The tween is made once and kept (auto-kill off): each
/// activation replays it, reading its start afresh, so that a pooled piece makes nothing when it wakes. A new one is
/// made when the kept one was killed or <c>To</c> or <c>IsLocal</c> changed since it was made.
/// </summary>
public abstract class TransfromTweenComponent<T> : TransfromComponent where T : struct
{
    public T From;
    public T To;

    private T madeTo;
    private bool madeLocal;

    /// <summary>The running tween handle.</summary>
    public Tween? Tween { get; protected set; }

    protected override Tween? Running => Tween;

    /// <summary>Plays the kept tween again for <c>Duration</c>; false when there is none to replay and a new one must be made.</summary>
    protected bool ReplayKept()
    {
        if (Tween is not { IsActive: true } kept || kept.AutoKill || madeLocal != IsLocal || !EqualityComparer<T>.Default.Equals(madeTo, To)) return false;
        kept.Replay(Duration);
        return true;
    }

    /// <summary>Keeps <paramref name="made"/> for the activations to come.</summary>
    protected void Keep(Tween made)
    {
        Kill();
        Tween = made.SetAutoKill(false);
        madeTo = To;
        madeLocal = IsLocal;
    }
}
