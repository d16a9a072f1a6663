using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Physics;

/// <summary>
/// A contact sphere for one member of a crowd of thousands: no physics body, only a place in the world's
/// <see cref="SwarmContacts"/>, which finds the spheres that begin to touch on a grid of its own each fixed step. Two
/// spheres touch when their layers interact (the physics layer matrix) and their centres are closer than the sum of
/// their radii; each radius scales with its object's largest world scale axis, as a <see cref="SphereCollider"/>'s does.
/// Behaviours on its object that implement <see cref="ISwarmContactHandler"/> are told.
/// </summary>
public sealed class SwarmSphere : Component
{
    private static long nextId;

    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    /// <summary>Registration order: contacts are sent in the order of their lower id, then the higher.</summary>
    internal long Id { get; private set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The sphere's world centre and radius now.</summary>
    internal (Vector3 Center, float Radius) WorldSphere()
    {
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return (Vector3.Transform(Center, m), MathF.Abs(Radius) * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }

    protected internal override void OnLive()
    {
        Id = Interlocked.Increment(ref nextId);
        World.Physics.Swarms.Add(this);
    }

    protected internal override void OnUnlive(bool objectDeactivated) => World.Physics.Swarms.Remove(this);
}

/// <summary>Receives the swarm contacts of the <see cref="SwarmSphere"/> on its object.</summary>
public interface ISwarmContactHandler
{
    /// <summary>This object's sphere began to touch <paramref name="other"/> in this fixed step.</summary>
    void OnSwarmContact(SwarmSphere other);
}
