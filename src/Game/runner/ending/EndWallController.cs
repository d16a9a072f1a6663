using System.Globalization;
using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Game.Runner.Breaking;
using TallyRun.Game.Runner.Visuals;

namespace TallyRun.Game.Runner.Ending;

/// <summary>
/// One numbered end wall of a level's row: a slab showing "-" and its value, which the runner smashes through while
/// its number is larger. A wall may stand raised on a riser of its own colour, so that a row of walls climbs like a
/// staircase and each label shows above the wall in front of it; its contact volume reaches down to the road. It comes from <see cref="pool"/> and goes back there when it breaks or the level is unloaded;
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
    [ContentField] private MeshRenderer? riser = null;
    [ContentField] private BoxCollider? contact = null;

    /// <summary>Height of the slab above its base, and half the width its label takes.</summary>
    public const float SlabHeight = 2.6f;
    public const float LabelHalfWidth = 2.6f;

    private Vector3 contactCenter, contactSize;
    private float rise;

    // Labels by value, made once: walls are relabelled every level without building strings.
    [ThreadStatic]
    private static Dictionary<int, string>? labels;

    private Action? onDeSpawn;

    public int Health => health;

    public Material? Material => meshRenderer?.Material;

    public string Label => text?.Text ?? "";

    /// <summary>How high the slab stands above the road on its riser.</summary>
    public float Rise => rise;

    /// <summary>
    /// Stands the wall at <paramref name="posision"/> facing <paramref name="forward"/>, labelled "-" and
    /// <paramref name="health"/>, in <paramref name="mat"/>, its slab raised <paramref name="rise"/> above the road.
    /// </summary>
    public void Init(int health, Vector3 posision, Vector3 up, Vector3 forward, Material? mat, float rise = 0f)
    {
        this.health = health;
        this.rise = MathF.Max(rise, 0f);
        Transform.SetPositionAndRotation(posision + up * this.rise, MathUtil.LookRotation(forward, up));
        if (riser is not null)
        {
            riser.SceneObject.SetActive(this.rise > 0.01f);
            riser.Transform.LocalPosition = new Vector3(0f, -this.rise, 0f);
            riser.Transform.LocalScale = new Vector3(1f, this.rise, 1f);
            riser.Material = mat;
        }
        if (contact is not null)
        {
            contact.Center = contactCenter - new Vector3(0f, this.rise * 0.5f, 0f);
            contact.Size = contactSize + new Vector3(0f, this.rise, 0f);
        }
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
        if (contact is not null) (contactCenter, contactSize) = (contact.Center, contact.Size);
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
