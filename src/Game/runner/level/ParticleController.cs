using System.Numerics;
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Game.Runner.Level;

/// <summary>A pooled one-shot effect: each spawn plays it at a place and returns it to its pool <see cref="t"/> seconds later.</summary>
public sealed class ParticleController : Behaviour
{
    /// <summary>Particles per second per point of damage for the loss effect.</summary>
    public const float EmissionPerDame = 30f;

    [ContentField] private ParticleSystem particleSystem = null!;
    [ContentField] private ParticlePoolSO? pool = null;
    [ContentField] private float t = 1f;

    // The effect's look, set on the system when it wakes: how many particles burst out at each spawn, and from where.
    [ContentField] private int burst;
    [ContentField] private ParticleShapeKind shape = ParticleShapeKind.Sphere;
    [ContentField] private float shapeRadius = 0.3f;

    private double returnAt = double.PositiveInfinity;

    public ParticleSystem ParticleSystem => particleSystem;

    /// <summary>Seconds of game time a spawn keeps the effect out of its pool.</summary>
    public float ReturnTime => t;

    public Transform selfTF => Transform;

    public void Spawn(Vector3 posision)
    {
        selfTF.Position = posision;
        if (particleSystem.IsPlaying) particleSystem.Stop();
        particleSystem.Play();
        if (burst > 0) particleSystem.Emit(burst);
        ReturnLater();
    }

    public void Spawn(Vector3 posision, float scale)
    {
        selfTF.LocalScale = new Vector3(scale);
        Spawn(posision);
    }

    /// <summary>The loss effect: emits <paramref name="dame"/> × 30 particles per second.</summary>
    public void Spawn(Vector3 posision, int dame)
    {
        selfTF.Position = posision;
        if (particleSystem.IsPlaying) particleSystem.Stop();
        particleSystem.RateOverTime = dame * EmissionPerDame;
        particleSystem.Play();
        ReturnLater();
    }

    public void Spawn(Transform parent)
    {
        selfTF.Position = parent.Position;
        if (particleSystem.IsPlaying) particleSystem.Stop();
        particleSystem.Play();
        ReturnLater();
    }

    protected override void Awake()
    {
        particleSystem.Shape.Kind = shape;
        particleSystem.Shape.Radius = shapeRadius;
    }

    // Back to the pool t seconds of game time after the latest spawn, unless deactivated first.
    private void ReturnLater() => returnAt = World.Time.Time + t;

    protected override void OnDisable() => returnAt = double.PositiveInfinity;

    protected override void Update()
    {
        if (World.Time.Time < returnAt) return;
        returnAt = double.PositiveInfinity;
        if (pool is not null) pool.Return(particleSystem);
    }
}
