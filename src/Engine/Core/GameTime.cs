namespace TallyRun.Engine.Core;

/// <summary>
/// The world's clock. Game time advances by the frame time multiplied by <see cref="TimeScale"/>; unscaled time
/// advances by real frame time. Inside a fixed step, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    private float fixedDeltaTime = 0.02f;
    private float maximumDeltaTime = 1f / 3f;

    /// <summary>Length of one fixed (physics) step in seconds of game time; positive.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = Positive(value, nameof(FixedDeltaTime));
    }

    /// <summary>Longest frame the clock accepts, positive; a longer stall (a minimised window) counts as this much.</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = Positive(value, nameof(MaximumDeltaTime));
    }

    /// <summary>Frames per second the host aims for; 0 or less lets it run free.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of at least 0.");
    }

    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real time since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game time at the start of the current (or last) fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    internal float ScaledFrameDelta { get; private set; }

    internal double FixedAccumulator;

    /// <summary>
    /// Starts the fixed steps afresh: the game time carried over towards the next step is dropped, so the first fixed
    /// step comes one whole step of game time after this call, however the frames fell before it.
    /// </summary>
    public void RestartFixedSteps() => FixedAccumulator = 0;

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        // A host's clock that misbehaves (NaN) must not poison every time that follows.
        float dt = float.IsNaN(unscaledDelta) ? 0f : Math.Clamp(unscaledDelta, 0f, maximumDeltaTime);
        UnscaledDeltaTime = dt;
        ScaledFrameDelta = dt * timeScale;
        UnscaledTime += dt;
        Time += ScaledFrameDelta;
        FixedAccumulator += ScaledFrameDelta;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
    }

    internal void ExitFixedStep() => InFixedStep = false;

    private static float Positive(float value, string name) => value > 0f && float.IsFinite(value)
        ? value
        : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive number of seconds.");
}
