namespace TallyRun.Engine.Tweening;

/// <summary>
/// Tweens a value read and written through a getter and a setter: positions, scales, single axes, colours and plain
/// numbers (float, int, Vector2, Vector3, Color). The start value is read when the tween starts, after its delay.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private static readonly ValueMath<T> Math = ValueMath.For<T>();

    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T endArgument;
    private bool relative;
    private bool startGiven;
    private bool valuesFixed;
    private T start;
    private T end;

    internal ValueTween(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration, object? target)
        : base(manager, duration, manager.DefaultEase)
    {
        this.getter = getter;
        this.setter = setter;
        endArgument = end;
        Target = target;
    }

    /// <summary>The value at progress 0 (known once the tween has started).</summary>
    public T StartValue => start;

    /// <summary>The value at progress 1 (known once the tween has started).</summary>
    public T EndValue => end;

    /// <summary>Treats the end given at creation as an offset from the start value.</summary>
    public ValueTween<T> SetRelative(bool isRelative = true)
    {
        EnsureNotStarted();
        if (valuesFixed) throw new InvalidOperationException("SetRelative must come before From().");
        relative = isRelative;
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value, which is set at once.</summary>
    public ValueTween<T> From(T value)
    {
        EnsureNotStarted();
        startGiven = true;
        start = value;
        setter(value);
        return this;
    }

    /// <summary>
    /// Runs backwards: from the end given at creation (an offset from the current value with
    /// <paramref name="isRelative"/>) to the current value. The start is set at once.
    /// </summary>
    public ValueTween<T> From(bool isRelative = false)
    {
        EnsureNotStarted();
        T current = getter();
        start = isRelative ? Math.Add(current, endArgument) : endArgument;
        end = current;
        valuesFixed = true;
        setter(start);
        return this;
    }

    private protected override void Startup()
    {
        if (valuesFixed) return;
        if (!startGiven) start = getter();
        end = relative ? Math.Add(start, endArgument) : endArgument;
    }

    private protected override void Apply(float eased, int loop)
    {
        if (loop == 0)
        {
            setter(Math.Lerp(start, end, eased));
            return;
        }
        T offset = Math.Scale(Math.Subtract(end, start), loop);
        setter(Math.Lerp(Math.Add(start, offset), Math.Add(end, offset), eased));
    }
}
