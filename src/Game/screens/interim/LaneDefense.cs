using TallyRun.Engine.Core;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// Interim stand-in, kept in the screens folder until the lane-defense mode lands (it then replaces this file):
/// the level steps its popups ask for, on the mode's live instance when there is one.
/// </summary>
public sealed class PlantsZombiesLevelManager : Behaviour
{
    [ThreadStatic]
    private static PlantsZombiesLevelManager? instance;

    public static PlantsZombiesLevelManager? Instance => instance is { IsAlive: true } i ? i : null;

    /// <summary>Level steps asked for so far, in order ("reload", "next", "increase").</summary>
    public List<string> Steps { get; } = new();

    public void ReloadLevel() => Steps.Add("reload");

    public void NextLevel() => Steps.Add("next");

    public void IncreaseLevel() => Steps.Add("increase");

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}

/// <summary>Interim stand-in until the lane-defense mode lands: the pool clearing its popups ask for.</summary>
public sealed class PlantsZombiesManager : Behaviour
{
    [ThreadStatic]
    private static PlantsZombiesManager? instance;

    public static PlantsZombiesManager? Instance => instance is { IsAlive: true } i ? i : null;

    public int Clears { get; private set; }

    public void ClearPool() => Clears++;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}

/// <summary>Interim stand-in until the lane-defense environment lands: leaving the mode stops every running tween of the game.</summary>
public sealed class Environment : Behaviour
{
    [ThreadStatic]
    private static Environment? instance;

    public static Environment? Instance => instance is { IsAlive: true } i ? i : null;

    public void ExitPlantsZombiesMode() => World.Tweens.KillAll();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
