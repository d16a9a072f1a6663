using System.Globalization;
using System.Numerics;
using KivMonoLib;
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Player;
using TallyRun.Game.Runner.Visuals;

namespace TallyRun.Game.Runner.Ending;

/// <summary>
/// A block with points on the road. Every physics step that the runner pushes into it, the block loses
/// <see cref="dame"/> points and the runner loses as many (a damage block) or gains them (a food block); the block
/// shrinks along its depth towards its far face as its points drop, and the runner is slowed so that it advances just
/// as far as the block shrank. Used up, it bursts and is destroyed.
/// </summary>
public sealed class RedDameController : Behaviour
{
    /// <summary>Rate of the scale's easing towards its target, per second.</summary>
    public const float ShrinkRate = 6f;

    // Labels by value, made once per sign: a label changes every contact step.
    [ThreadStatic]
    private static Dictionary<int, string>? damageLabels, foodLabels;

    [ContentField] private int health = 10;
    [ContentField] private bool isAddFood;
    [ContentField] private GlyphText? text = null;
    [ContentField] private int dame = 1;
    [ContentField] private ParticlePoolSO? redEffectPool = null;
    [ContentField] private BoxCollider? boxCollider = null;
    [ContentField] private MeshRenderer[] meshRenderers = [];

    private int currentHp;
    private float thin;
    private Vector3 originLocalScale = Vector3.One;
    private Vector3 targetLocalScale = Vector3.One;

    public int Health => health;

    public int Dame => dame;

    public bool IsAddFood => isAddFood;

    /// <summary>The points left; writing refreshes the label ("+" or "-" and the points).</summary>
    public int CurrentHp
    {
        get => currentHp;
        set
        {
            currentHp = value;
            if (text is not null) text.Text = LabelOf(isAddFood, Math.Max(value, 0));
        }
    }

    /// <summary>The block's full depth in world units.</summary>
    public float Thin => thin;

    public Vector3 TargetLocalScale => targetLocalScale;

    public Transform SelfTF => Transform;

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    /// <summary>A pooled copy: used up it hides instead of being destroyed, so that its pool can hand it out again.</summary>
    public bool Recycled { get; set; }

    /// <summary>Re-arms the block with <paramref name="health"/> points given or taken <paramref name="dame"/> a step.</summary>
    public void Init(int health, int dame)
    {
        this.dame = Math.Max(dame, 1);
        Init(health);
    }

    public void Init(int health)
    {
        this.health = health;
        CurrentHp = health;
        thin = (boxCollider?.Size.Z ?? 0f) * originLocalScale.Z;
    }

    /// <summary>One contact step with the runner; nothing once the runner is dead or the block is used up.</summary>
    public void OnHitPlayer(PlayerController playerController)
    {
        if (playerController.IsDied || currentHp <= 0) return;
        CurrentHp = currentHp - dame;
        int v = dame + Math.Min(currentHp, 0);
        if (isAddFood) playerController.Eat(v);
        else playerController.BeAttack(v, false);
        if (currentHp <= 0)
        {
            UsedUp();
            return;
        }
        Shrink();
        playerController.CurrentZSpeed = thin * ((float)dame / health) / World.Time.FixedDeltaTime;
    }

    /// <summary>Damage from something other than the runner; the runner's speed is not touched.</summary>
    public void OnHit(int dameA)
    {
        if (currentHp <= 0) return;
        CurrentHp = currentHp - dameA;
        if (currentHp <= 0) UsedUp();
        else Shrink();
    }

    protected override void OnEnable()
    {
        originLocalScale = targetLocalScale = Transform.LocalScale;
        Init(health);
        CacheComponentManager.Ins.Add(this);
    }

    protected override void OnDisable() => CacheComponentManager.Ins.Remove(this);

    protected override void Update()
    {
        Vector3 scale = Transform.LocalScale;
        if (scale == targetLocalScale) return;
        float k = Math.Clamp(World.Time.DeltaTime * ShrinkRate, 0f, 1f);
        Transform.LocalScale = Vector3.Lerp(scale, targetLocalScale, k);
    }

    private void Shrink() =>
        targetLocalScale = new Vector3(originLocalScale.X, originLocalScale.Y, originLocalScale.Z * currentHp / health);

    private void UsedUp()
    {
        if (redEffectPool is not null)
        {
            redEffectPool.Request().GetComponent<ParticleController>()?.Spawn(Transform.Position + Transform.Forward);
        }
        if (Recycled) SceneObject.SetActive(false);
        else World.Destroy(SceneObject);
    }

    /// <summary>Makes this block's label ready to show up to <paramref name="most"/> points without making a glyph.</summary>
    public void ReserveLabel(int most) => text?.Reserve(LabelOf(isAddFood, Math.Max(most, 0)).Length);

    /// <summary>
    /// Makes the labels of 0 to <paramref name="most"/> points of both kinds of block ahead of play, so that a road
    /// whose blocks take any points up to there (the endless one) builds no label while it is run.
    /// </summary>
    public static void PrepareLabels(int most)
    {
        for (int value = 0; value <= most; value++)
        {
            LabelOf(food: true, value);
            LabelOf(food: false, value);
        }
    }

    private static string LabelOf(bool food, int value)
    {
        Dictionary<int, string> labels = food ? foodLabels ??= new() : damageLabels ??= new();
        if (!labels.TryGetValue(value, out string? label))
        {
            label = (food ? "+" : "-") + value.ToString(CultureInfo.InvariantCulture);
            labels.Add(value, label);
        }
        return label;
    }
}
