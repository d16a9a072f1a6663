using System.Globalization;
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;
using TallyRun.Engine.Tweening;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Services.Analytics;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>
/// The attack mode: a gun rides the current map's path through stages of enemy towers. <see cref="Init"/> starts a
/// level: the old map's soldiers go back to their pools and the map is destroyed at once, then the map of
/// <c>LevelIndexNumberAttack</c> (modulo the number of maps) is built, the gun set on its path, the camera placed
/// behind it, the screen reset, and the play and start-checkpoint events sent. The level waits for the first tap.
/// A win (the gun's path ended and its advert screen closed) or a loss (an enemy soldier reached the gun's stage)
/// ends the level: from then on towers and zones ignore what touches them until the next <see cref="Init"/>.
/// The mode's pieces talk through the static events below, which belong to the running world.
/// </summary>
public sealed class ModControlController : Behaviour, IMiniGame
{
    [ContentField] private Template[] modControlMaps = [];
    [ContentField] private ModControlUIController ui = null!;
    [ContentField] private GunController gunController = null!;
    [ContentField] private Vector3 camOffset = new(0f, 9f, -9f);
    [ContentField] private float camXRotate = 30f;
    [ContentField] private ModSoilder_Pool_SO[] modSoilderPools = [];

    /// <summary>Members each of <see cref="modSoilderPools"/> holds ready from the mode's creation on, so that play creates none.</summary>
    [ContentField] private int[] prewarmCounts = [];

    private RoadPath? splineContainer;
    private SceneObject? currrentModControlMap;
    private SceneObject? map;
    private int currentRound;
    private Action? onWin;
    private Action? onLose;

    public static event Action<ModControlStateController>? OnStateStartAction
    {
        add => Events.OnStateStartAction += value;
        remove => Events.OnStateStartAction -= value;
    }

    public static event Action? OnStateEndAction
    {
        add => Events.OnStateEndAction += value;
        remove => Events.OnStateEndAction -= value;
    }

    public static event Action? OnTowerBeDestroyed
    {
        add => Events.OnTowerBeDestroyed += value;
        remove => Events.OnTowerBeDestroyed -= value;
    }

    public static event Action? WinAction
    {
        add => Events.WinAction += value;
        remove => Events.WinAction -= value;
    }

    public static event Action? LoseAction
    {
        add => Events.LoseAction += value;
        remove => Events.LoseAction -= value;
    }

    public static event Action? UnLoadLevelAction
    {
        add => Events.UnLoadLevelAction += value;
        remove => Events.UnLoadLevelAction -= value;
    }

    /// <summary>The level's result is decided.</summary>
    public static bool IsEnd => Events.IsEnd;

    /// <summary>The running world's event lists.</summary>
    public static ModControlEvents Events => ModControlEvents.Of(World.Current);

    /// <summary>Stages cleared in this level.</summary>
    public int CurrentRound
    {
        get => currentRound;
        set => currentRound = value;
    }

    public RoadPath? SplineContainer => splineContainer;

    /// <summary>The live map instance, or none.</summary>
    public SceneObject? CurrentMap => currrentModControlMap is { IsAlive: true } m ? m : null;

    public GunController Gun => gunController;

    public ModControlUIController UI => ui;

    public int MapCount => modControlMaps.Length;

    public void Init()
    {
        gunController.SceneObject.SetActive(false);
        UnLoadLevel();
        currentRound = 0;
        Events.IsEnd = false;
        if (modControlMaps.Length == 0)
        {
            World.Log.Error("ModControlController: the attack mode has no maps; no level can be built.");
            return;
        }
        Save save = GameDataManager.Ins.Save;
        int n = modControlMaps.Length;
        int slot = ((save.LevelIndexNumberAttack % n) + n) % n;
        save.IsPlayMiniGame = true;
        currrentModControlMap = map = modControlMaps[slot].Instantiate(World, Transform);
        ModControlMapController? mapController = map.GetComponent<ModControlMapController>();
        if (mapController?.SplineContainer is not { } path)
        {
            World.Log.Error($"ModControlController: map '{map.Name}' has no path for the gun.");
            return;
        }
        mapController.Init();
        SetSpline(path);
        gunController.Init(path);
        PlaceCamera();
        ui.Init();
        UILoaddingScreen.Ins.Close();
        LogEventPlay();
        LogEventStartLevel();
        MaxManager.Ins?.ShowBanner(false);
    }

    /// <summary>Lets the gun ride (the first tap of a level).</summary>
    public void StartPlay() => gunController.StartPlay();

    public void LoadNextLevel()
    {
        GameDataManager.Ins.Save.LevelIndexNumberAttack++;
        Init();
    }

    /// <summary>Leaves the mode: the camera stops following the gun, the map goes, the soldier pools are cleared.</summary>
    public void DeSpawn()
    {
        CameraController.Ins.StopAllRoutines();
        UnLoadLevel();
        foreach (ModSoilder_Pool_SO pool in modSoilderPools) pool.Clear();
        MiniGameManager.Ins.OutMiniGame();
    }

    public void SetSpline(RoadPath path) => splineContainer = path;

    public void LogEventPlay() => FirebaseManager.Ins.LogEvent("NA_play");

    /// <summary>The first start of this level number sends its start checkpoint.</summary>
    public void LogEventStartLevel()
    {
        Save save = GameDataManager.Ins.Save;
        LogOnce(save.listNumberAttackStarted, save.LevelIndexNumberAttack, "NA_checkpoint_start_");
    }

    /// <summary>The first win of this level number sends its end checkpoint.</summary>
    public void LogEventEndLevel()
    {
        Save save = GameDataManager.Ins.Save;
        LogOnce(save.listNumberAttackCompleted, save.LevelIndexNumberAttack, "NA_checkpoint_end_");
    }

    public override void OnApplicationQuit()
    {
        int level = GameDataManager.Ins.Save.LevelIndexNumberAttack + 1;
        GamePlatform.Of(World).Analytics.LogEvent("session_end", [AnalyticsParameter.Of("scene", "minigame1"), AnalyticsParameter.Of("level", (long)level)]);
    }

    protected override void Awake()
    {
        onWin = OnWin;
        onLose = OnLose;
        for (int i = 0; i < modSoilderPools.Length && i < prewarmCounts.Length; i++)
        {
            ModSoilder_Pool_SO pool = modSoilderPools[i];
            if (pool.Count < prewarmCounts[i]) pool.Prewarm(prewarmCounts[i] - pool.Count);
        }
    }

    protected override void OnEnable()
    {
        Events.WinAction += onWin;
        Events.LoseAction += onLose;
    }

    protected override void OnDisable()
    {
        Events.WinAction -= onWin;
        Events.LoseAction -= onLose;
        UnLoadLevel();
    }

    private void OnWin()
    {
        GameFlowSystem.Ins.PlayWinAudio();
        LogEventEndLevel();
        End();
    }

    private void OnLose()
    {
        End();
        GameFlowSystem.Ins.PlayLoseAudio();
    }

    private static void End() => Events.IsEnd = true;

    /// <summary>Every soldier of the map goes back to its pool, then the map is destroyed at once.</summary>
    private void UnLoadLevel()
    {
        if (map is not { IsAlive: true } m) return;
        Events.RaiseUnLoadLevel();
        World.DestroyImmediate(m);
        map = currrentModControlMap = null;
    }

    private void PlaceCamera()
    {
        CameraController cam = CameraController.Ins;
        cam.StopFollow();
        Transform gun = gunController.SelfTF;
        Vector3 at = gun.Position + Vector3.Transform(camOffset, gun.Rotation);
        cam.SetCamTo(at, new Vector3(camXRotate, gun.EulerAngles.Y, 0f), 0f, Ease.Linear);
        cam.SetModControlcam(gun, camOffset, new Vector3(camXRotate, 0f, 0f));
    }

    private static void LogOnce(RecordList<int> logged, int index, string prefix)
    {
        if (logged.Contains(index)) return;
        logged.Add(index);
        FirebaseManager.Ins.LogEvent(prefix + (index + 1).ToString(CultureInfo.InvariantCulture));
    }
}
