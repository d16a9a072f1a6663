namespace TallyRun.Engine.Paths;

/// <summary>What a path query does with a time outside [0, 1] or a distance outside [0, length].</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wraps around: time 1 is time 0 again, 1.25 is 0.25.</summary>
    Loop,

    /// <summary>Bounces back: time 1.25 is 0.75.</summary>
    Reverse,

    /// <summary>Clamps to the ends.</summary>
    Stop,
}
