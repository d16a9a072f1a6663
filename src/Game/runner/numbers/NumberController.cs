using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Numbers;

/// <summary>
/// A pooled 3D model of one decimal digit. It is reparented freely between the runner, pick-ups and its pool, and
/// returns itself to its pool when the level is unloaded. Its <see cref="Width"/> is the spacing that neighbouring
/// digits keep (they overlap by 6% of the glyph's width).
/// </summary>
public sealed class NumberController : Behaviour
{
    /// <summary>Share of a digit's width that the next digit starts after.</summary>
    public const float SpacingShare = 0.94f;

    /// <summary>The digit hangs over a gap and sags.</summary>
    public bool IsFalling;

    /// <summary>Set by the pool while it holds the model.</summary>
    public bool IsInPool;

    [ContentField] private NumberModel_Pool_SO? Pool = null;
    [ContentField] private MeshRenderer[] meshRenderers = [];
    [ContentField] private Void_Channel_SO? unLoadLevelChannel = null;

    // Authored width of the glyph; the world width once the model is created.
    [ContentField] private float width;

    private float scaleWidth;
    private Vector3 originScale;
    private Vector3 originEulerAngles;
    private Material? Mat;
    private Action? returnToPool;

    // The move of MoveHeightTo, stepped in LateUpdate (where the frame's tweens have run) rather than by a tween, so
    // that a digit sagging over gaps again and again makes nothing.
    private bool heightMoving;
    private Ease heightEase;
    private float heightFrom, heightTo, heightElapsed, heightSeconds;

    public Transform SelfTF => Transform;

    /// <summary>The spacing width used for layout.</summary>
    public float Width => scaleWidth;

    /// <summary>The material last given by <see cref="Init(Transform, float, Material)"/>.</summary>
    public Material? Material => Mat;

    public NumberModel_Pool_SO? OwnerPool
    {
        get => Pool;
        set => Pool = value;
    }

    /// <summary>Parents the model under <paramref name="parent"/> at <paramref name="xOffset"/>, in <paramref name="mat"/>.</summary>
    public void Init(Transform parent, float xOffset, Material? mat)
    {
        SetMaterial(mat);
        Init(parent, xOffset);
        Mat = mat;
    }

    /// <summary>Parents the model under <paramref name="parent"/> at <paramref name="xOffset"/> with its own scale and facing.</summary>
    public void Init(Transform parent, float xOffset)
    {
        SelfTF.KillTweens();
        heightMoving = false;
        SelfTF.SetParent(parent, worldPositionStays: false);
        SelfTF.LocalScale = originScale;
        SelfTF.LocalPosition = new Vector3(xOffset, 0f, 0f);
        SelfTF.LocalRotation = MathUtil.Euler(originEulerAngles.X, originEulerAngles.Y, originEulerAngles.Z);
        IsFalling = false;
    }

    /// <summary>
    /// Moves the digit's local height to <paramref name="y"/> over <paramref name="seconds"/> of game time with the
    /// tweens' default easing, from wherever it is, as a tween of its height would, stopping every tween of its
    /// transform first; a later move or <see cref="Init(Transform, float)"/> replaces it. Allocates nothing.
    /// </summary>
    public void MoveHeightTo(float y, float seconds)
    {
        SelfTF.KillTweens();
        heightFrom = SelfTF.LocalPosition.Y;
        heightTo = y;
        heightElapsed = 0f;
        heightSeconds = seconds;
        heightEase = World.Tweens.DefaultEase;
        heightMoving = true;
    }

    public void SetMaterial(Material? mat)
    {
        foreach (MeshRenderer renderer in meshRenderers) renderer.Material = mat;
    }

    /// <summary>Back to the pool, unless there is none or the model already rests in it.</summary>
    public void ReturnToPool()
    {
        if (Pool is null || IsInPool) return;
        Pool.Return(this);
    }

    public void UnRegisterToUnLoadLevel()
    {
        if (unLoadLevelChannel is not null && returnToPool is not null) unLoadLevelChannel.OnEventRaised -= returnToPool;
    }

    protected override void Awake()
    {
        originScale = SelfTF.LocalScale;
        originEulerAngles = SelfTF.EulerAngles;
        returnToPool = ReturnToPool;
        if (unLoadLevelChannel is not null) unLoadLevelChannel.OnEventRaised += returnToPool;
        width *= originScale.X;
        scaleWidth = width * SpacingShare;
    }

    protected override void OnEnable() => IsFalling = false;

    protected override void LateUpdate()
    {
        if (!heightMoving) return;
        heightElapsed += World.Time.DeltaTime;
        float t = heightSeconds > 0f ? Math.Min(heightElapsed / heightSeconds, 1f) : 1f;
        float eased = Easing.Evaluate(heightEase, t);
        SelfTF.LocalPosition = SelfTF.LocalPosition with { Y = heightFrom + (heightTo - heightFrom) * eased };
        heightMoving = t < 1f;
    }

    protected override void OnDestroy() => UnRegisterToUnLoadLevel();
}
