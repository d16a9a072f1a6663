using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Tweening;

/// <summary>
/// A timed change run by a world's <see cref="TweenManager"/>, and the handle to control it. A tween waits its delay,
/// captures its start value when it starts, then runs its loops; each loop maps elapsed time through its easing and
/// applies the result. When the last loop ends it completes (OnComplete) and, unless told otherwise, is killed (OnKill).
/// Settings are chained through the extension methods of <see cref="TweenSettings"/>; a tween added to a
/// <see cref="Sequence"/> is driven by that sequence and cannot be controlled on its own. A killed tween stays dead,
/// unless it was made revivable (<see cref="TweenSettings.SetRevivable"/>): then its owner may play it again with
/// <see cref="Replay()"/> or <see cref="Restart"/>, which bring it back as a new run.
/// </summary>
public abstract class Tween
{
    private float duration;
    private int loops = 1;
    private float delay;
    private float delayElapsed;
    private double position;
    private int completedLoops;
    private bool killed;

    private protected Tween(TweenManager manager, float duration, Ease ease)
    {
        if (!(duration >= 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration cannot be negative.");
        Manager = manager;
        this.duration = duration;
        Ease = ease;
        manager.Register(this);
    }

    /// <summary>The object the tween animates (or the one set with SetTarget); <see cref="TweenManager.Kill"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => duration;

    public float Delay => delay;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops => loops;

    public LoopType LoopType { get; internal set; }

    /// <summary>The easing used when <see cref="EaseCurve"/> is not set.</summary>
    public Ease Ease { get; internal set; }

    /// <summary>An authored curve that replaces <see cref="Ease"/>; its key times are mapped onto the loop.</summary>
    public Curve? EaseCurve { get; internal set; }

    /// <summary>How far the Back eases swing past their ends.</summary>
    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;

    /// <summary>Runs on real time instead of game time, so it moves while the time scale is 0.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Killed as soon as it completes (the default); otherwise it stays and can be restarted.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>False once killed (until a revivable tween is played again).</summary>
    public bool IsActive => !killed;

    /// <summary>
    /// A kill stops it as it stops any tween (nothing of the run it was in fires again, it counts as active no more and
    /// no kill by target finds it), but <see cref="Replay()"/> or <see cref="Restart"/> afterwards brings it back. For a
    /// tween that one owner keeps and plays again across the kills of a reset, so that no new tween is made each time.
    /// </summary>
    public bool IsRevivable { get; private set; }

    /// <summary>Advancing with time (not paused, not complete, not killed).</summary>
    public bool IsPlaying => !killed && Playing && !IsComplete;

    public bool IsComplete { get; private set; }

    /// <summary>It has captured its start value (its delay is over, or it was moved by hand).</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds elapsed on the tween's own timeline, after the delay and across loops.</summary>
    public float Elapsed => (float)position;

    public int CompletedLoops => completedLoops;

    /// <summary>The sequence that drives this tween, if it was added to one.</summary>
    public Sequence? Parent { get; internal set; }

    internal TweenManager Manager { get; }

    /// <summary>The tween update (of <see cref="TweenManager.CurrentUpdate"/>) during which it was replayed: it waits for the next one.</summary>
    internal int HeldUntilUpdate { get; private set; } = -1;

    internal bool Playing { get; set; } = true;

    internal bool IsKilled => killed;

    /// <summary>In the manager's lists: set when registered, cleared when the manager drops it.</summary>
    internal bool IsListed { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>Length of the whole timeline (all loops), infinite for endless loops.</summary>
    internal double FullDuration => RunsForever ? double.PositiveInfinity : (double)duration * LoopCount;

    private bool RunsForever => loops < 0 && duration > 0f;

    private int LoopCount => loops < 0 ? 1 : loops;

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        EnsureTopLevel();
        Playing = true;
    }

    /// <summary>Stops the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        EnsureTopLevel();
        Playing = false;
    }

    /// <summary>
    /// Goes back to the start value and plays again, waiting the delay again when <paramref name="includeDelay"/>. A
    /// killed tween stays dead unless it is revivable.
    /// </summary>
    public void Restart(bool includeDelay = true)
    {
        EnsureTopLevel();
        if (killed && !Revive()) return;
        delayElapsed = includeDelay ? 0f : delay;
        position = 0;
        completedLoops = 0;
        IsComplete = false;
        Playing = true;
        if (!HasStarted) return;
        Render(0, 0f);
        Rewound();
    }

    /// <summary>
    /// Plays the tween again as though it had just been made: the delay is waited again, the start value is read
    /// afresh when it starts, and a replay from a tween callback runs from the next frame, as a tween made there
    /// would. So a pooled object can keep one tween (made with auto-kill off) for every activation instead of making
    /// a new one. A killed tween stays dead unless it is revivable. Sequences replay with <see cref="Restart"/>.
    /// </summary>
    public void Replay()
    {
        EnsureTopLevel();
        if (!CanReplay) throw new InvalidOperationException("A sequence plays again with Restart.");
        if (killed && !Revive()) return;
        HeldUntilUpdate = Manager.CurrentUpdate;
        delayElapsed = 0f;
        position = 0;
        completedLoops = 0;
        IsComplete = false;
        HasStarted = false;
        Playing = true;
    }

    /// <inheritdoc cref="Replay()"/>
    /// <param name="duration">Seconds of one loop from now on.</param>
    public void Replay(float duration)
    {
        if (!(duration >= 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration cannot be negative.");
        Replay();
        this.duration = duration;
    }

    /// <summary>
    /// Jumps to <paramref name="time"/> seconds of the timeline without running callbacks, then pauses unless
    /// <paramref name="andPlay"/>. Reaching the end completes the tween silently: it is killed (unless auto-kill is off)
    /// without OnComplete or OnKill.
    /// </summary>
    public void Goto(float time, bool andPlay = false)
    {
        EnsureTopLevel();
        if (killed) return;
        delayElapsed = delay;
        Seek(time, callbacks: false);
        Playing = andPlay;
        if (IsComplete && AutoKill) KillQuietly();
    }

    /// <summary>
    /// Jumps to the end value and runs OnComplete (once), then kills the tween unless auto-kill is off. An endless tween
    /// ends its current loop.
    /// </summary>
    public void Complete()
    {
        EnsureTopLevel();
        if (killed) return;
        Finish();
        if (!killed && AutoKill) Kill();
    }

    /// <summary>
    /// Stops the tween for good and runs OnKill. Without <paramref name="complete"/> the value stays where it is; with it
    /// the tween first jumps to its end and runs OnComplete.
    /// </summary>
    public void Kill(bool complete = false)
    {
        EnsureTopLevel();
        if (killed) return;
        if (complete) Finish();
        if (killed) return;
        MarkKilled();
        KillCallback?.Invoke();
    }

    /// <summary>Captures the start value; called once, when the tween starts.</summary>
    private protected abstract void Startup();

    /// <summary>Applies eased progress <paramref name="eased"/> of loop <paramref name="loop"/> (0 unless loops are incremental).</summary>
    private protected abstract void Apply(float eased, int loop);

    /// <summary>The timeline went back to its start (a restart or a new Restart loop).</summary>
    private protected virtual void Rewound()
    {
    }

    private protected virtual void OnKilled()
    {
    }

    /// <summary>A killed revivable tween is alive again (a sequence brings back the tweens placed in it).</summary>
    private protected virtual void OnRevived()
    {
    }

    /// <summary>Whether <see cref="Replay()"/> can start this kind of tween over.</summary>
    private protected virtual bool CanReplay => true;

    private protected void SetDuration(float value) => duration = value;

    /// <summary>A time or wait in seconds with NaN and negative values taken as 0, so that a bad value cannot hang a timeline.</summary>
    private protected static float NoneBelowZero(float seconds) => seconds > 0f ? seconds : 0f;

    private protected void EnsureNotStarted()
    {
        if (HasStarted) throw new InvalidOperationException("This setting must be made before the tween starts.");
    }

    internal void ConfigureDelay(float seconds)
    {
        EnsureNotNested();
        delay = NoneBelowZero(seconds);
    }

    internal void ConfigureRevivable()
    {
        EnsureNotNested();
        IsRevivable = true;
    }

    internal void ConfigureLoops(int count, LoopType type)
    {
        EnsureNotNested();
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops must be positive, or -1 for endless.");
        loops = count;
        LoopType = type;
    }

    /// <summary>Kills without callbacks: the target died, or the tween belongs to a killed sequence.</summary>
    internal void KillQuietly()
    {
        if (!killed) MarkKilled();
    }

    /// <summary>One frame for a top-level tween: check the target, wait the delay, advance.</summary>
    internal void Advance(float dt)
    {
        if (!TweenTargets.IsAlive(Target))
        {
            KillQuietly();
            return;
        }
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        Seek(position + dt, callbacks: true);
        if (IsComplete && AutoKill && !killed) Kill();
    }

    /// <summary>
    /// Moves the timeline to <paramref name="to"/> seconds (clamped to it), rendering the end of every loop it passes.
    /// With <paramref name="callbacks"/> it runs OnStart, OnStepComplete, OnUpdate and OnComplete on the way.
    /// </summary>
    internal void Seek(double to, bool callbacks)
    {
        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
            if (callbacks && StartCallback is not null)
            {
                StartCallback();
                if (killed) return;
            }
        }
        bool wasComplete = IsComplete;
        double full = FullDuration;
        if (to < 0) to = 0;
        bool reachesEnd = to >= full;
        if (reachesEnd) to = full;
        int targetLoops = reachesEnd ? LoopCount : duration > 0f ? (int)(to / duration) : 0;

        while (completedLoops < targetLoops)
        {
            Render(completedLoops, duration);
            if (killed) return;
            completedLoops++;
            if (callbacks && StepCompleteCallback is not null)
            {
                StepCompleteCallback();
                if (killed) return;
            }
            if ((RunsForever || completedLoops < LoopCount) && LoopType != LoopType.Yoyo) Rewound();
        }
        if (completedLoops > targetLoops) completedLoops = targetLoops;
        position = to;
        IsComplete = reachesEnd;
        if (!reachesEnd) Render(completedLoops, (float)(to - (double)completedLoops * duration));
        if (killed || !callbacks) return;
        if (UpdateCallback is not null)
        {
            UpdateCallback();
            if (killed) return;
        }
        if (reachesEnd && !wasComplete) CompleteCallback?.Invoke();
    }

    /// <summary>Jumps to the end and runs OnComplete once, without killing.</summary>
    private void Finish()
    {
        if (IsComplete) return;
        delayElapsed = delay;
        if (!RunsForever)
        {
            Seek(FullDuration, callbacks: true);
            return;
        }
        if (!HasStarted) Seek(0, callbacks: true);
        if (killed) return;
        Render(completedLoops, duration);
        if (killed) return;
        IsComplete = true;
        CompleteCallback?.Invoke();
    }

    private void Render(int loop, float loopTime)
    {
        float t = duration > 0f ? loopTime / duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        Apply(EaseValue(t), LoopType == LoopType.Incremental ? loop : 0);
    }

    private float EaseValue(float t)
    {
        if (EaseCurve is not { } curve) return Easing.Evaluate(Ease, t, Overshoot);
        float t0 = curve.FirstTime, t1 = curve.LastTime;
        return curve.Evaluate(t0 + (t1 - t0) * Math.Clamp(t, 0f, 1f));
    }

    /// <summary>
    /// Brings a killed revivable tween back to life in its manager, waiting for the next tween update when revived from
    /// a tween callback; the caller then rewinds it. False for a tween that is not revivable.
    /// </summary>
    private bool Revive()
    {
        if (!IsRevivable) return false;
        killed = false;
        OnRevived();
        if (!IsListed) Manager.Register(this);
        return true;
    }

    /// <summary>A tween placed in a revivable sequence comes back with it.</summary>
    private protected static void ReviveNested(Tween tween)
    {
        tween.killed = false;
        tween.OnRevived();
    }

    private void MarkKilled()
    {
        killed = true;
        Playing = false;
        OnKilled();
    }

    private void EnsureTopLevel()
    {
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence is controlled through its sequence.");
    }

    private void EnsureNotNested()
    {
        if (Parent is not null) throw new InvalidOperationException("Delay and loops of a tween must be set before it is added to a sequence.");
    }
}
