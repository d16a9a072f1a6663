using System.Collections;
using System.Numerics;
using KivMonoLib;
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Visuals;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>
/// An enemy tower with hit points shown above it. While its stage is fought it sends waves of enemy soldiers from its
/// spawn point: about <see cref="spawnCount"/> (70% to 130%, at most 100) every <see cref="spawnRate"/> seconds, never
/// faster than every 0.1 s. Each hit by a player soldier takes one point and makes it flinch; at zero it falls once:
/// it tells its own stage, bursts into pooled rubble and smoke, and is destroyed. After the level's result hits still
/// count but change nothing else.
/// </summary>
public sealed class TowerController : Behaviour
{
    public const float MinSpawnRate = 0.1f;
    public const int MaxWave = 100;

    /// <summary>Seconds of the flinch a hit starts.</summary>
    public const float FlinchTime = 0.25f;

    [ContentField] private int health = 20;
    [ContentField] private GlyphText? text = null;
    [ContentField] private Transform? body = null;
    [ContentField] private ModSoilder_Pool_SO? soilderPool = null;
    [ContentField] private int spawnCount = 5;
    [ContentField] private float spawnRate = 2f;
    [ContentField] private Transform spawnPointTF = null!;
    [ContentField] private ParticlePoolSO? smokePool = null;
    [ContentField] private TowerRubble_Pool_SO? rubblePool = null;

    /// <summary>Turn the spawn point, on the ground, to face the stage's target (where the gun stops), so waves head for the gun.</summary>
    [ContentField] private bool aimAtStageTarget = true;

    private bool isAlive;
    private Routine? waves;
    private WaitSeconds? waveWait;
    private Vector3 bodyScale = Vector3.One;
    private float flinchLeft;

    public int Health => health;

    public int SpawnCount => spawnCount;

    public float SpawnRate => spawnRate;

    /// <summary>Standing: it has not fallen.</summary>
    public bool IsStanding => isAlive;

    /// <summary>Where player soldiers aim: the spawn point.</summary>
    public Vector3 AttackPoint => spawnPointTF.Position;

    /// <summary>The stage this tower belongs to, set by the stage when the map is made.</summary>
    public ModControlStateController? Zone { get; set; }

    /// <summary>Sending waves.</summary>
    public bool IsSpawning => waves is { IsRunning: true };

    public void Init()
    {
        isAlive = true;
        if (text is not null) text.Text = NumberLabels.Of(health);
    }

    /// <summary>Starts the waves, unless they run already.</summary>
    public void SpawnSoilder()
    {
        if (spawnRate < MinSpawnRate) spawnRate = MinSpawnRate;
        if (!isAlive || IsSpawning) return;
        waveWait = new WaitSeconds(spawnRate);
        waves = StartRoutine(IE_Waves());
    }

    /// <summary>Soldiers in the next wave: the average scaled by a random factor in [0.7, 1.3], truncated, within 0..100.</summary>
    public int WaveSize() => Math.Clamp((int)(World.Random.Range(0.7f, 1.3f) * spawnCount), 0, MaxWave);

    public void BeAttack(int dame)
    {
        if (!isAlive) return;
        health -= dame;
        flinchLeft = FlinchTime;
        if (ModControlController.IsEnd) return;
        if (health <= 0)
        {
            Fall();
            return;
        }
        if (text is not null) text.Text = NumberLabels.Of(health);
        Smoke(1f);
    }

    /// <summary>The level was lost: no more waves.</summary>
    public void OnLose() => StopWaves();

    protected override void Awake()
    {
        if (body is not null) bodyScale = body.LocalScale;
        Init();
    }

    protected override void Start()
    {
        if (!aimAtStageTarget || Zone is null) return;
        Vector3 to = Zone.Target - spawnPointTF.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f) spawnPointTF.Rotation = MathUtil.LookRotation(Vector3.Normalize(to));
    }

    protected override void OnEnable() => CacheComponentManager.Ins.Add(this);

    protected override void OnDisable()
    {
        CacheComponentManager.Ins.Remove(this);
        waves = null;
    }

    protected override void Update()
    {
        if (flinchLeft <= 0f || body is null) return;
        flinchLeft = MathF.Max(flinchLeft - World.Time.DeltaTime, 0f);
        float k = flinchLeft / FlinchTime;
        body.LocalScale = bodyScale * (1f + 0.12f * k * MathF.Sin((1f - k) * MathF.PI * 3f));
    }

    private void Fall()
    {
        isAlive = false;
        StopWaves();
        Zone?.OnTowerBeDestroyed(this);
        Smoke(1.2f);
        rubblePool?.Request().Spawn(Transform.Position);
        World.Destroy(SceneObject);
    }

    private void Smoke(float scale)
    {
        if (smokePool is null) return;
        smokePool.Request().GetComponent<ParticleController>()?.Spawn(Transform.Position + new Vector3(0f, 1.5f, 0f), scale);
    }

    private void StopWaves()
    {
        StopRoutine(waves);
        waves = null;
    }

    private IEnumerator IE_Waves()
    {
        while (isAlive)
        {
            ModControlStateController? stage = Zone;
            if (soilderPool is not null && stage is not null)
            {
                int n = WaveSize();
                for (int i = 0; i < n; i++)
                {
                    soilderPool.Request().Init(stage, spawnPointTF.Position + World.Random.InsideUnitSphere(), spawnPointTF.Forward, true, false);
                }
            }
            yield return waveWait;
        }
    }
}
