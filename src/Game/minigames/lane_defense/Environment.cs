/*
 * Holds one view object per thread, which sets the main camera's field of view as it awakes.
 */
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Camera;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>The lane-defense view: its camera's field of view on creation; leaving the mode stops every running tween.</summary>
public sealed class Environment : Behaviour
{
    [ThreadStatic]
    private static Environment? instance;

    /// <summary>
    /// Gives null once the held object is dead or its world is not the current one.
    /// </summary>
    public static Environment? Instance => instance is { IsAlive: true } i && ReferenceEquals(i.World, World.CurrentOrNull) ? i : null;

    public void EnterPlantsZombiesMode() => CameraController.Ins.MainCamera.FieldOfView = MiniGameManager.LaneDefenseFieldOfView;

    public void ExitPlantsZombiesMode() => World.Tweens.KillAll();

    protected override void Awake()
    {
        // A duplicate is only logged; the newer object still takes over below.
        if (Instance is not null) World.Log.Error("Error: 2 Environment singleton instances");
        instance = this;
        EnterPlantsZombiesMode();
    }

    protected override void OnDestroy()
    {
        // A replaced object destroyed late must not clear its successor.
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
