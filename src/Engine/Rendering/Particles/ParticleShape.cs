using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Rendering.Particles;

public enum ParticleShapeKind
{
    /// <summary>From the system's origin in every direction.</summary>
    Point,

    /// <summary>From inside a ball of <see cref="ParticleShape.Radius"/>, outwards.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleShape.Radius"/> across the local XY plane, along +Z spread by <see cref="ParticleShape.Angle"/>.</summary>
    Cone,

    /// <summary>From inside a box of <see cref="ParticleShape.BoxSize"/>, along +Z.</summary>
    Box,
}

/// <summary>Where new particles start and which way they fly, in the system's local space.</summary>
public sealed class ParticleShape
{
    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Picks a start position and a unit direction.</summary>
    public void Sample(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
                position = random.InsideUnitSphere() * Radius;
                direction = position.LengthSquared() > 1e-12f ? Vector3.Normalize(position) : RandomDirection(random);
                break;
            case ParticleShapeKind.Cone:
                Vector2 disc = random.InsideUnitCircle();
                position = new Vector3(disc * Radius, 0f);
                float spread = MathF.Tan(Math.Clamp(Angle, 0f, 89f) * MathF.PI / 180f);
                direction = Vector3.Normalize(new Vector3(disc * spread, 1f));
                break;
            case ParticleShapeKind.Box:
                Vector3 s = BoxSize;
                position = new Vector3(random.Range(-0.5f, 0.5f) * s.X, random.Range(-0.5f, 0.5f) * s.Y, random.Range(-0.5f, 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                break;
            default:
                position = Vector3.Zero;
                direction = RandomDirection(random);
                break;
        }
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        while (true)
        {
            Vector3 v = random.InsideUnitSphere();
            float l = v.LengthSquared();
            if (l > 1e-4f) return v / MathF.Sqrt(l);
        }
    }
}
