using System.Collections;
using System.Numerics;
using KivMonoLib;
using KivMonoLib.Pool;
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
/// survivors scatter and bounce. The soldiers are drawn by this crowd's renderer. When a level is unloaded (heard
/// even while the crowd is inactive) its reservation ends, and its soldiers' pool gives back over the next frames what
/// it holds beyond the prewarm and beyond what that level needed (<see cref="ComponentPoolSO{T}.ReleaseBeyond"/>), so
/// that a long session keeps what its start-up holds and its last level needed, not the biggest crowd it ever met.
/// </summary>
public sealed class SoilderOwnerController : Behaviour
{
    /// <summary>Soldiers per ring of the spiral.</summary>
    public const int RingSize = 16;

    /// <summary>Distance between one ring of the spiral and the next.</summary>
    public const float RingSpacing = 0.12f;

    public const float InnerRadius = 0.02f;

    /// <summary>
    /// Farthest a soldier spawns from the holder. Rings of sixteen 0.12 apart would spread a crowd of 2,000 over 15
    /// units, past the arena's edge where no soldier can walk; a crowd whose last ring would pass this radius is laid
    /// out evenly over a disc of this radius instead (still turning 22 degrees from one soldier to the next), which
    /// its soldiers' spacing then spreads out.
    /// </summary>
    public const float MaxSpawnRadius = 5f;

    /// <summary>Degrees between one soldier's spawn direction and the next.</summary>
    public const float SpiralStep = 22f;

    /// <summary>How far ahead of the holder the crowd first runs.</summary>
    public const float TargetDistance = 20f;

    /// <summary>Soldiers (and death puffs) the pools grow by in a frame while they hold fewer than a coming crowd needs.</summary>
    public const int GrowPerFrame = 50;

    /// <summary>
    /// Death puffs readied per soldier of a coming crowd: a puff lasts half a second, and in a battle of 2,000 against
    /// 1,000 about 440 are out at once.
    /// </summary>
    public const float DeathPuffsPerSoldier = 0.25f;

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
    [ContentField] private Void_Channel_SO? unloadLevelChannel = null;
    [ContentField] private ParticleSystem? spawnEffect = null;
    [ContentField] private Void_Channel_SO? loseChannel = null;
    [ContentField] private Void_Channel_SO? winChannel = null;
    [ContentField] private CrowdRenderer crowd = null!;

    /// <summary>The pool of the puffs its soldiers leave when they fall, grown with the soldiers' pool (optional).</summary>
    [ContentField] private ParticlePoolSO? deathPuffPool = null;

    /// <summary>
    /// Sides of the soldiers' bodies and heads (<see cref="SoldierFigure"/>; 0 takes six). A software renderer pays for
    /// every vertex of hundreds of figures.
    /// </summary>
    [ContentField] private int figureSegments;

    /// <summary>Soldiers the pool holds ready from start-up on, so a battle of this size creates none.</summary>
    [ContentField] private int prewarmCount;

    private int reserved;
    private Action? startBattle;
    private Action? handleEndGame;
    private Action? releaseLevel;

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

    /// <summary>
    /// A crowd of <paramref name="count"/> is coming: from the next frame on, while the crowd is active, its pool grows
    /// by <see cref="GrowPerFrame"/> soldiers a frame until it holds that many, so that the spawn takes every soldier
    /// from the pool instead of making hundreds in its own frame; then the death-puff pool grows the same way to a
    /// quarter of that. The latest call counts; a spawn ends the reservation.
    /// </summary>
    public void Reserve(int count) => reserved = count;

    /// <summary>Soldiers the pool is growing to hold, or 0.</summary>
    public int Reserved => reserved;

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
        releaseLevel = ReleaseLevel;
        crowd.Figure = SoldierFigure.Of(figureSegments > 0 ? figureSegments : 6);
        if (startBattleChannel is not null) startBattleChannel.OnEventRaised += startBattle;
        if (unloadLevelChannel is not null) unloadLevelChannel.OnEventRaised += releaseLevel;
        if (pool is not null && pool.Count < prewarmCount) pool.Prewarm(prewarmCount - pool.Count);
    }

    protected override void Update()
    {
        if (reserved <= 0 || !GrowPools()) return;
        // What a growth frame makes lives as long as the pool. A young collection promotes it at once, a frame's
        // worth (about a millisecond); left alone, the first collection of the battle would move thousands of soldiers
        // and puffs in one of its frames.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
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
        if (unloadLevelChannel is not null) unloadLevelChannel.OnEventRaised -= releaseLevel;
    }

    /// <summary>
    /// The level is gone, and its coming crowd with it. The soldiers' pool keeps the prewarm, or what the level needed
    /// if more; the rest goes over the next frames, and the next big crowd grows it again over its approach. The death
    /// puffs stay: how many fall at once depends on how the sides meet (nearly one per soldier of the smaller side in
    /// a small battle, a fifth of the bigger one in a battle of thousands), so no reservation readies them all, and
    /// puffs given back would be made again in the next battle's frames; the most a battle has out at once bounds them.
    /// </summary>
    private void ReleaseLevel()
    {
        reserved = 0;
        pool?.ReleaseBeyond(prewarmCount);
    }

    /// <summary>Grows the soldiers' pool, or once it holds the coming crowd the death puffs', by a frame's share; false when both are ready.</summary>
    private bool GrowPools()
    {
        int puffs = (int)(reserved * DeathPuffsPerSoldier);
        if (pool is not null && pool.Count < reserved) pool.Prewarm(Math.Min(GrowPerFrame, reserved - pool.Count));
        else if (deathPuffPool is not null && deathPuffPool.Count < puffs) deathPuffPool.Prewarm(Math.Min(GrowPerFrame, puffs - deathPuffPool.Count));
        else return false;
        return true;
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
        reserved = 0;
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

    /// <summary>
    /// Rings of sixteen, 0.12 apart from 0.02 out (a crowd too big for them evenly over a disc, see
    /// <see cref="SpawnRadius"/>), each soldier turned 22 degrees on from the one before.
    /// </summary>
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
            float radius = SpawnRadius(i, soilderCount);
            SoilderController soilder = pool.Request();
            soilder.Init(this, targetPosision, center + radius * dir, holder, i, soilderData);
            soilderList.Add(soilder);
        }
    }

    /// <summary>
    /// How far from the holder soldier <paramref name="index"/> of a crowd of <paramref name="count"/> spawns: on ring
    /// index / 16, 0.12 × ring + 0.02 out, while the crowd's last ring stays within <see cref="MaxSpawnRadius"/>;
    /// otherwise at the radius that gives every soldier an equal share of a disc of that radius.
    /// </summary>
    public static float SpawnRadius(int index, int count)
    {
        if ((count - 1) / RingSize * RingSpacing + InnerRadius <= MaxSpawnRadius) return index / RingSize * RingSpacing + InnerRadius;
        return MaxSpawnRadius * MathF.Sqrt((index + 0.5f) / count);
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
