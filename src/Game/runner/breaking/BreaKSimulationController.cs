using System.Numerics;
using KivMonoLib;
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Breaking;

/// <summary>
/// The pre-fractured twin of a breakable shape: a scene object whose children are rigid pieces that together look like
/// the intact shape. Breaking puts the twin where the shape stood and throws the pieces about; the twin goes back to
/// its <see cref="Pool"/> after a delay or when the level is unloaded. Every activation puts the pieces back to their
/// rest poses, captured once when the twin is created, and at rest.
/// </summary>
public class BreaKSimulationController : Behaviour
{
    /// <summary>A piece's rest pose relative to the twin.</summary>
    public readonly record struct TF(Vector3 Posision, Vector3 LocalEulerAngle, Vector3 LocalScale);

    [ContentField] private MeshRenderer[] meshRenderers = [];
    [ContentField] private Rigidbody[] rigidbodys = [];
    [ContentField] private Transform[] rigidTFs = [];

    // Size of the twin relative to the shape it replaces.
    [ContentField] private float scaleFactor = 1f;
    [ContentField] private Void_Channel_SO? unLoadLevelChannel = null;

    // When set, the pieces are made from it as the twin is created, instead of being authored as children.
    [ContentField] private PieceSet_SO? pieceSet = null;

    private readonly Dictionary<Transform, TF> tfOrigin = new();
    private Action? onUnLoadLevel;

    /// <summary>The pool this twin came from; written by the pool's request.</summary>
    public BreakSimulation_Pool_SO? Pool { get; set; }

    public IReadOnlyList<Rigidbody> Rigidbodys => rigidbodys;

    public IReadOnlyList<Transform> RigidTFs => rigidTFs;

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    public float ScaleFactor => scaleFactor;

    /// <summary>The rest pose recorded for <paramref name="piece"/> at creation.</summary>
    public TF RestPose(Transform piece) => tfOrigin[piece];

    /// <summary>Puts the twin at <paramref name="numberTF"/>'s world position and rotation, at its world scale × <see cref="ScaleFactor"/>.</summary>
    public virtual void Spawn(Transform numberTF)
    {
        Transform.SetPositionAndRotation(numberTF.Position, numberTF.Rotation);
        Transform.LocalScale = numberTF.LossyScale * scaleFactor;
    }

    /// <summary>As <see cref="Spawn(Transform)"/>; the runner is not used.</summary>
    public virtual void Spawn(Transform numberTF, PlayerController playerController) => Spawn(numberTF);

    /// <summary>
    /// Throws every piece in a random upward direction at 0.6 to 1.4 × <paramref name="force"/> (a velocity change):
    /// the direction's y is at least 0.1 before scaling, so no piece is thrown downwards.
    /// </summary>
    public void Explode(float force)
    {
        RandomSource random = World.Random;
        foreach (Rigidbody body in rigidbodys)
        {
            float m = random.Range(0.6f * force, 1.4f * force);
            Vector3 d = random.InsideUnitSphere();
            d.Y = MathF.Abs(d.Y);
            d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
            if (d.Y < 0.1f) d.Y = 0.1f;
            body.AddForce(m * d, ForceMode.VelocityChange);
        }
    }

    /// <summary>
    /// Throws every piece away from <paramref name="posision"/> at 0.7 to 1.3 × <paramref name="force"/> (a velocity
    /// change), its direction's y clamped to at most <paramref name="maxy"/>, its x into ±<paramref name="maxx"/>, then
    /// its y to at least <paramref name="minY"/>, and normalised again.
    /// </summary>
    public void Explode(float force, Vector3 posision, float maxy, float minY, float maxx)
    {
        RandomSource random = World.Random;
        for (int i = 0; i < rigidbodys.Length; i++)
        {
            float m = random.Range(0.7f * force, 1.3f * force);
            Vector3 away = rigidTFs[i].Position - posision;
            Vector3 d = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
            d.Y = MathF.Min(d.Y, maxy);
            d.X = Math.Clamp(d.X, -maxx, maxx);
            d.Y = MathF.Max(d.Y, minY);
            if (d.LengthSquared() > 1e-12f) d = Vector3.Normalize(d);
            rigidbodys[i].AddForce(m * d, ForceMode.VelocityChange);
        }
    }

    /// <summary>Every piece gets <paramref name="mat"/>.</summary>
    public void SetMats(Material? mat)
    {
        foreach (MeshRenderer renderer in meshRenderers) renderer.Material = mat;
    }

    /// <summary>
    /// Back to <see cref="Pool"/> after <paramref name="delay"/> seconds (clamped to 0..10), unless the twin was
    /// returned in the meantime. A twin that came from no pool stays where it is.
    /// </summary>
    public void ReturnToPool(float delay)
    {
        if (Pool is null) return;
        PoolHelper.Ins.ReturnToPool(Pool, this, delay);
    }

    /// <summary>Every piece at rest and back at its recorded rest pose.</summary>
    public void Reset()
    {
        foreach (Rigidbody body in rigidbodys)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        foreach (KeyValuePair<Transform, TF> rest in tfOrigin)
        {
            Transform piece = rest.Key;
            TF pose = rest.Value;
            piece.SetLocalPositionAndRotation(pose.Posision, MathUtil.Euler(pose.LocalEulerAngle));
            piece.LocalScale = pose.LocalScale;
        }
    }

    /// <summary>The level went: the twin goes back to its pool at once.</summary>
    public void OnUnLoadLevel() => ReturnToPool(0f);

    protected override void Awake()
    {
        if (pieceSet is not null && rigidTFs.Length == 0)
        {
            PieceSet_SO.Pieces made = pieceSet.Build(Transform);
            meshRenderers = made.Renderers;
            rigidbodys = made.Bodies;
            rigidTFs = made.Transforms;
        }
        foreach (Transform piece in rigidTFs) tfOrigin[piece] = new TF(piece.LocalPosition, piece.LocalEulerAngles, piece.LocalScale);
        onUnLoadLevel = OnUnLoadLevel;
    }

    protected override void OnEnable()
    {
        Reset();
        if (unLoadLevelChannel is not null) unLoadLevelChannel.OnEventRaised += onUnLoadLevel;
    }

    protected override void OnDisable()
    {
        if (unLoadLevelChannel is not null) unLoadLevelChannel.OnEventRaised -= onUnLoadLevel;
    }
}
