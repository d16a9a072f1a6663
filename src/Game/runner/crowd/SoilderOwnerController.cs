using System.Collections;
using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering.Crowds;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Runner.Camera;

namespace TallyRun.Game.Runner.Crowd;

/// <summary>
/// One side's soldier crowd. <see cref="Init(int, SoilderType, Transform)"/> spawns the soldiers from the pool in a
/// spiral around the holder and grows them in; the start-battle channel sends them off, first at the crowd's target,
/// then at the arena's centre; each death counts down, and the first crowd of a battle to lose its last soldier
/// decides the level (a wiped-out boss crowd wins it, a wiped-out player crowd loses it). When the level ends the
/// survivors scatter and bounce. The soldiers are drawn by this crowd's renderer.
/// </summary>
public sealed class SoilderOwnerController : Behaviour
{
    /// <summary>Soldiers per ring of the spiral.</summary>
    public const int RingSize = 16;

    public const float RingSpacing = 0.12f;

    public const float InnerRadius = 0.02f;

    /// <summary>Degrees between one soldier's spawn direction and the next.</summary>
    public const float SpiralStep = 22f;

    /// <summary>How far ahead of the holder the crowd first runs.</summary>
    public const float TargetDistance = 20f;

    private static readonly WaitSeconds RetargetDelay = new(2.2f);
    private static readonly WaitSeconds JumpDelay = new(1.4f);

    /// <summary>A battle result was already declared; shared by every crowd and cleared by each new crowd.</summary>
    [ThreadStatic]
    private static bool gState;

    [ContentField] private SoilderData_SO? soilderData = null;
    [ContentField] private Soilder_Pool_SO? pool = null;
    [ContentField] private SoilderType soilderType;
    private int soilderCount;
    private Vector3 targetPosision;
    [ContentField] private SoilderSpawnModeType spawnMode;
    [ContentField] private Transform holder = null!;
    [ContentField] private Void_Channel_SO? startBattleChannel = null;
    private readonly List<SoilderController> soilderList = new();
    [ContentField] private Void_Channel_SO? endGameChannel = null;
    [ContentField] private ParticleSystem? spawnEffect = null;
    [ContentField] private Void_Channel_SO? loseChannel = null;
    [ContentField] private Void_Channel_SO? winChannel = null;
    [ContentField] private CrowdRenderer crowd = null!;

    /// <summary>
    /// Sides of the soldiers' bodies and heads (<see cref="SoldierFigure"/>; 0 takes six). A software renderer pays for
    /// every vertex of hundreds of figures.
    /// </summary>
    [ContentField] private int figureSegments;

    /// <summary>Soldiers the pool holds ready from start-up on, so a battle of this size creates none.</summary>
    [ContentField] private int prewarmCount;

    private Action? startBattle;
    private Action? handleEndGame;

    public SoilderType SoilderType => soilderType;

    /// <summary>Soldiers spawned and still alive.</summary>
    public int SoilderCount => soilderCount;

    public IReadOnlyList<SoilderController> Soilders => soilderList;

    /// <summary>The renderer that draws this crowd's soldiers.</summary>
    public CrowdRenderer Crowd => crowd;

    /// <summary>The look the next crowd wears instead of its side's own (the boss's soldiers wear its level's accent).</summary>
    public Engine.Rendering.Material? SideLook { get; set; }

    /// <summary>
    /// Spawns <paramref name="soilderCount"/> soldiers of side <paramref name="type"/> around
    /// <paramref name="posision"/>, facing its way; they will first run 20 units ahead.
    /// </summary>
    public void Init(int soilderCount, SoilderType type, Transform posision)
    {
        BeginInit(soilderCount, type);
        holder.SetPositionAndRotation(posision.Position, posision.Rotation);
        targetPosision = holder.Position + TargetDistance * holder.Forward;
        SpawnAndGrow();
    }

    /// <summary>Spawns <paramref name="soilderCount"/> soldiers of side <paramref name="type"/> around the holder, heading for <paramref name="target"/>.</summary>
    public void Init(int soilderCount, SoilderType type, Vector3 target)
    {
        BeginInit(soilderCount, type);
        targetPosision = target;
        SpawnAndGrow();
    }

    /// <summary>Sends every soldier to the crowd's target and, 2.2 s later (not in a mini-game), all to the arena's centre.</summary>
    public void StartBattle()
    {
        for (int i = 0; i < soilderList.Count; i++) soilderList[i].SetDestination();
        StartRoutine(IE_RetargetToCenter());
    }

    /// <summary>
    /// One soldier of this crowd died. The first crowd of the battle to lose its last one declares the result:
    /// the level is won when it was the boss's crowd, lost when it was the player's, and the camera turns to the end of the fight.
    /// </summary>
    public void OnSoilderDie()
    {
        soilderCount--;
        if (soilderCount != 0 || gState) return;
        gState = true;
        if (soilderType == SoilderType.Boss) winChannel?.RaiseEvent();
        else loseChannel?.RaiseEvent();
        CameraController.Ins.SetCamEndGameFightBoss();
    }

    /// <summary>
    /// The level ended: the soldiers' battle is over; the survivors close ranks around their middle (<see cref="CrowdGather"/>),
    /// and 1.4 s later they bounce where they stand, cheering.
    /// </summary>
    public void HandleEndGame()
    {
        CrowdGather.Middle(soilderList, out Vector3 middle);
        int spot = 0;
        for (int i = 0; i < soilderList.Count; i++)
        {
            SoilderController soilder = soilderList[i];
            soilder.RandomDirec();
            if (soilder.IsActive) soilder.SetDestination(CrowdGather.Spot(middle, spot++));
        }
        StartRoutine(IE_Jump());
    }

    protected override void Awake()
    {
        startBattle = StartBattle;
        handleEndGame = HandleEndGame;
        crowd.Figure = SoldierFigure.Of(figureSegments > 0 ? figureSegments : 6);
        if (startBattleChannel is not null) startBattleChannel.OnEventRaised += startBattle;
        if (pool is not null && pool.Count < prewarmCount) pool.Prewarm(prewarmCount - pool.Count);
    }

    protected override void OnEnable()
    {
        if (endGameChannel is not null) endGameChannel.OnEventRaised += handleEndGame;
    }

    protected override void OnDisable()
    {
        if (endGameChannel is not null) endGameChannel.OnEventRaised -= handleEndGame;
    }

    protected override void OnDestroy()
    {
        if (startBattleChannel is not null) startBattleChannel.OnEventRaised -= startBattle;
    }

    /// <summary>A new crowd cancels what the last one still had pending (its retarget, its cheering).</summary>
    private void BeginInit(int count, SoilderType type)
    {
        StopAllRoutines();
        if (spawnEffect is not null)
        {
            spawnEffect.Transform.LocalScale = new Vector3(count / 200f + 1f);
            if (spawnEffect.IsPlaying) spawnEffect.Stop();
            spawnEffect.Play();
        }
        gState = false;
        soilderType = type;
        soilderCount = count;
        CrowdCountLabel.Prepare(count);
        crowd.Material = SideLook ?? SideMaterial() ?? crowd.Material;
    }

    /// <summary>The player's side wears the runner's skin; the boss's side its own data's colour.</summary>
    private Engine.Rendering.Material? SideMaterial() =>
        soilderType == SoilderType.Player ? GameDataManager.Ins.GetPlayerSkin() ?? soilderData?.Mat : soilderData?.Mat;

    private void SpawnAndGrow()
    {
        SpawnSoilders();
        StartRoutine(IE_ScaleUp());
    }

    private void SpawnSoilders()
    {
        soilderList.Clear();
        if (spawnMode == SoilderSpawnModeType.FlowerMode) SpawnFlowerMode();
    }

    /// <summary>Rings of sixteen, 0.12 apart from 0.02 out, each soldier turned 22 degrees on from the one before.</summary>
    private void SpawnFlowerMode()
    {
        if (pool is null)
        {
            if (soilderCount > 0) World.Log.Error($"SoilderOwnerController {SceneObject.Name}: no soldier pool to spawn from.");
            return;
        }
        Vector3 center = holder.Position;
        Vector3 forward = holder.Forward;
        for (int i = 0; i < soilderCount; i++)
        {
            Vector3 dir = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * SpiralStep * MathF.PI / 180f));
            float radius = i / RingSize * RingSpacing + InnerRadius;
            SoilderController soilder = pool.Request();
            soilder.Init(this, targetPosision, center + radius * dir, holder, i, soilderData);
            soilderList.Add(soilder);
        }
    }

    private IEnumerator IE_ScaleUp()
    {
        yield return null;
        for (int i = 0; i < soilderList.Count; i++) soilderList[i].ScaleUp();
    }

    private IEnumerator IE_RetargetToCenter()
    {
        if (MiniGameManager.Ins.IsMiniGame) yield break;
        yield return RetargetDelay;
        Vector3 center = ArenaCenter();
        for (int i = 0; i < soilderList.Count; i++) soilderList[i].ChangeTarget(center);
    }

    private IEnumerator IE_Jump()
    {
        yield return JumpDelay;
        for (int i = 0; i < soilderList.Count; i++) soilderList[i].Jump();
    }

    /// <summary>The middle of the arena: where the boss centred the path-finding grid, or the crowd's own target when no grid is baked.</summary>
    private Vector3 ArenaCenter() =>
        AISystem.Ins.CurrentPath?.Grid is { } grid ? grid.Center : targetPosision;
}
