using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Tweening;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Runner.Camera;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// The lane-defense mode's root: it moves the camera to the mode's view and owns the two number pools. When the
/// mode's copy goes (next level, replay, or back to the runner) the pools' numbers go with it and the shattered digits
/// still lying about go back to rest, so nothing of the mode stays on screen (the back button also frees the resting
/// twins).
/// </summary>
public sealed class PlantsZombiesManager : Behaviour
{
    [ThreadStatic]
    private static PlantsZombiesManager? instance;

    /// <summary>The development tools of the mode (the level picker): on in a <c>--dev</c> run, off in every other.</summary>
    public bool isGodMode;
    [ContentField] private Transform cameraPosition = null!;
    [ContentField] private NumberPool_SO_Pool_SO poolAlly = null!;
    [ContentField] private NumberPool_SO_Pool_SO poolEnemy = null!;

    public static PlantsZombiesManager? Instance => instance is { IsAlive: true } i && ReferenceEquals(i.World, World.CurrentOrNull) ? i : null;

    public void ClearPool()
    {
        poolAlly.ClearMembers();
        poolEnemy.ClearMembers();
    }

    public override void OnApplicationQuit()
    {
        int level = GameDataManager.Ins.Save.pazLevelIndex + 1;
        GamePlatform.Of(World).Analytics.LogEvent("session_end", [AnalyticsParameter.Of("scene", "minigame2"), AnalyticsParameter.Of("level", (long)level)]);
    }

    protected override void Awake()
    {
        if (Instance is not null) World.Log.Error("Error: There are 2 Instances of PlantZombieManager");
        instance = this;
        isGodMode = World.Services.Find<LaunchOptions>()?.Dev == true;
        CameraController.Ins.SetCamTo(cameraPosition, 0f, Ease.Linear);
    }

    protected override void OnDestroy()
    {
        ClearPool();
        ObjectPool.DespawnAll();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
