using System.Globalization;
using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Game.Runner.Breaking;
using TallyRun.Game.Runner.Visuals;

namespace TallyRun.Game.Runner.Ending;

/// <summary>
/// One numbered end wall of a level's row: a slab showing "-" and its value, which the runner smashes through while
/// its number is larger. It comes from <see cref="pool"/> and goes back there when it breaks or the level is unloaded;
/// while it stands the runner's contact finds it in the component cache.
/// </summary>
public sealed class EndWallController : Behaviour
{
    [ContentField] private GlyphText? text = null;
    [ContentField] private GlyphText? shadowText = null;
    [ContentField] private int health;
    [ContentField] private BreakSimulation_Pool_SO? breakPool = null;
    [ContentField] private EndWall_Pool_SO? pool = null;
    [ContentField] private Void_Channel_SO? unloadLevelChannel = null;
    [ContentField] private MeshRenderer? meshRenderer = null;

    // Labels by value, made once: walls are relabelled every level without building strings.
    [ThreadStatic]
    private static Dictionary<int, string>? labels;

    private Action? onDeSpawn;

    public int Health => health;

    public Material? Material => meshRenderer?.Material;

    public string Label => text?.Text ?? "";

    /// <summary>Stands the wall at <paramref name="posision"/> facing <paramref name="forward"/>, labelled "-" and <paramref name="health"/>, in <paramref name="mat"/>.</summary>
    public void Init(int health, Vector3 posision, Vector3 up, Vector3 forward, Material? mat)
    {
        this.health = health;
        Transform.SetPositionAndRotation(posision, MathUtil.LookRotation(forward, up));
        string label = LabelOf(health);
        if (text is not null) text.Text = label;
        if (shadowText is not null) shadowText.Text = label;
        if (meshRenderer is not null) meshRenderer.Material = mat;
    }

    /// <summary>
    /// Shatters the wall: its pre-broken twin takes its place, material and size and bursts, going back to its pool
    /// 1.5 s later; the wall itself goes back to its pool at once.
    /// </summary>
    public void Break()
    {
        if (breakPool is not null)
        {
            BreaKSimulationController pieces = breakPool.Request();
            pieces.Spawn(Transform);
            pieces.Explode(35f);
            pieces.SetMats(meshRenderer?.Material);
            pieces.ReturnToPool(1.5f);
        }
        OnDeSpawn();
    }

    /// <summary>Back to the pool, unless it already rests there.</summary>
    public void OnDeSpawn()
    {
        if (pool is not null && SceneObject.ActiveSelf) pool.Return(this);
    }

    // The wall listens to the unload channel for its whole life (a resting wall ignores it): subscribing on every
    // activation would rebuild the channel's list of listeners each time a wall breaks.
    protected override void Awake()
    {
        if (unloadLevelChannel is null) return;
        onDeSpawn = OnDeSpawn;
        unloadLevelChannel.OnEventRaised += onDeSpawn;
    }

    protected override void OnDestroy()
    {
        if (unloadLevelChannel is not null) unloadLevelChannel.OnEventRaised -= onDeSpawn;
    }

    protected override void OnEnable() => CacheComponentManager.Ins.Add(this);

    protected override void OnDisable() => CacheComponentManager.Ins.Remove(this);

    private static string LabelOf(int value)
    {
        labels ??= new Dictionary<int, string>();
        if (!labels.TryGetValue(value, out string? label))
        {
            label = "-" + value.ToString(CultureInfo.InvariantCulture);
            labels.Add(value, label);
        }
        return label;
    }
}
