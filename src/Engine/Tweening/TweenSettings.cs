using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Tweening;

/// <summary>
/// Chainable settings shared by every tween, for example
/// <c>transform.MoveTo(end, 0.5f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(Done)</c>. Each returns the tween it
/// was called on. Delay and loops must be set before a tween is added to a sequence.
/// </summary>
public static class TweenSettings
{
    /// <summary>Eases by a standard shape; <paramref name="overshoot"/> tunes the Back eases.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = Easing.DefaultOvershoot) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseCurve = null;
        tween.Overshoot = overshoot;
        return tween;
    }

    /// <summary>Eases by an authored curve: loop progress 0..1 maps onto the curve's first to last key time.</summary>
    public static T SetEase<T>(this T tween, Curve curve) where T : Tween
    {
        tween.EaseCurve = curve;
        return tween;
    }

    /// <summary>Waits this many seconds (once, not per loop) before starting.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ConfigureDelay(seconds);
        return tween;
    }

    /// <summary>Runs <paramref name="count"/> loops (-1 for endless) of the given kind.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.ConfigureLoops(count, type);
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/>, runs on real time, so it moves while the time scale is 0 (UI).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Sets the object that <see cref="TweenManager.Kill"/> finds the tween by; a destroyed target ends it quietly.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Whether the tween is killed as soon as it completes (default true).</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Lets the tween's owner play it again after a kill (<see cref="Tween.IsRevivable"/>); set before it is placed in a sequence.</summary>
    public static T SetRevivable<T>(this T tween) where T : Tween
    {
        tween.ConfigureRevivable();
        return tween;
    }

    /// <summary>Runs when the tween starts, after its delay, before its first value is applied.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        tween.StartCallback = action;
        return tween;
    }

    /// <summary>Runs every time the tween applies a value while advancing.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.UpdateCallback = action;
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.StepCompleteCallback = action;
        return tween;
    }

    /// <summary>Runs when the last loop ends, or when the tween is completed by hand.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.CompleteCallback = action;
        return tween;
    }

    /// <summary>Runs when the tween is killed, including the automatic kill after completion (not when its target died).</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.KillCallback = action;
        return tween;
    }
}
