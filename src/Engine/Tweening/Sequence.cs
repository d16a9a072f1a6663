namespace TallyRun.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks, itself a tween (it can be delayed, looped, eased, nested). Tweens
/// are placed with <see cref="Append"/>, <see cref="Join"/> and <see cref="Insert"/> before the sequence starts; a
/// placed tween's own delay shifts it on the timeline and its loops lengthen it (endless loops cannot be placed).
/// Each nested tween captures its start value when the timeline first reaches it, so a tween appended after another
/// on the same value starts where that one ended. Callbacks run when the timeline passes their time going forwards.
/// Incremental loops of a sequence run as restarts. Sequences ease linearly unless told otherwise and have no target
/// unless given one.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = new();
    private float lastPlacedAt;
    private float prevTime = -1f;

    internal Sequence(TweenManager manager)
        : base(manager, 0f, Ease.Linear)
    {
    }

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places <paramref name="tween"/> at the same time as the last tween, interval or callback placed.</summary>
    public Sequence Join(Tween tween) => Place(lastPlacedAt, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds; the sequence grows if it ends later.</summary>
    public Sequence Insert(float time, Tween tween) => Place(time, tween);

    /// <summary>Adds <paramref name="seconds"/> of waiting at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureNotStarted();
        lastPlacedAt = Duration;
        SetDuration(Duration + NoneBelowZero(seconds));
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        EnsureNotStarted();
        ArgumentNullException.ThrowIfNull(callback);
        time = NoneBelowZero(time);
        AddEntry(new Entry(time, 0f, null, callback));
        lastPlacedAt = time;
        if (time > Duration) SetDuration(time);
        return this;
    }

    private protected override bool CanReplay => false;

    private protected override void Startup()
    {
    }

    private protected override void Apply(float eased, int loop)
    {
        float time = Math.Clamp(eased, 0f, 1f) * Duration;
        bool forward = time >= prevTime;
        if (forward)
        {
            for (int i = 0; i < entries.Count && !IsKilled; i++) Visit(entries[i], time, true);
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0 && !IsKilled; i--) Visit(entries[i], time, false);
        }
        // Arriving back at the start by going backwards rewinds the timeline, so callbacks at time 0 run again.
        prevTime = !forward && time <= 0f ? -1f : time;
    }

    private protected override void Rewound()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            Tween? t = entries[i].Tween;
            if (t is not null && t.HasStarted && t.Elapsed != 0f && !t.IsKilled) t.Seek(0, callbacks: false);
        }
        prevTime = -1f;
    }

    private protected override void OnKilled()
    {
        foreach (Entry e in entries) e.Tween?.KillQuietly();
    }

    private protected override void OnRevived()
    {
        foreach (Entry e in entries)
        {
            if (e.Tween is { } tween) ReviveNested(tween);
        }
    }

    private Sequence Place(float time, Tween tween)
    {
        EnsureNotStarted();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Manager != Manager) throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        if (tween.Parent is not null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (tween.HasStarted || tween.IsKilled) throw new ArgumentException("Only a tween that has not started can be added to a sequence.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("A tween with endless loops cannot be added to a sequence.", nameof(tween));

        time = NoneBelowZero(time);
        float start = time + tween.Delay;
        float span = (float)tween.FullDuration;
        tween.Parent = this;
        AddEntry(new Entry(start, span, tween, null));
        lastPlacedAt = time;
        if (start + span > Duration) SetDuration(start + span);
        return this;
    }

    /// <summary>Keeps entries ordered by start time, entries with equal starts in the order they were placed.</summary>
    private void AddEntry(Entry entry)
    {
        int i = entries.Count;
        while (i > 0 && entries[i - 1].Start > entry.Start) i--;
        entries.Insert(i, entry);
    }

    private void Visit(Entry e, float time, bool forward)
    {
        if (e.Tween is not { } tween)
        {
            if (forward && prevTime < e.Start && time >= e.Start) e.Callback!();
            return;
        }
        if (tween.IsKilled) return;
        if (!TweenTargets.IsAlive(tween.Target))
        {
            tween.KillQuietly();
            return;
        }
        float local = time - e.Start;
        if (local < 0f)
        {
            if (!tween.HasStarted) return;
            local = 0f;
        }
        else if (local > e.Span)
        {
            local = e.Span;
        }
        if (tween.HasStarted && tween.Elapsed == local) return;
        tween.Seek(local, forward);
    }

    private readonly record struct Entry(float Start, float Span, Tween? Tween, Action? Callback);
}
