using System.Numerics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Tests.Rendering;

/// <summary>A straight path from the origin along +Z.</summary>
internal sealed class StraightPath(float length) : IPathSampler
{
    public float Length => length;

    public Vector3 GetPointAtDistance(float distance) => new(0f, 0f, distance);

    public Quaternion GetRotationAtDistance(float distance) => Quaternion.Identity;
}

/// <summary>A level arc from the origin, heading +Z and turning right around the centre (radius, 0, 0).</summary>
internal sealed class ArcPath(float radius, float length) : IPathSampler
{
    public float Radius => radius;

    public Vector3 Centre => new(radius, 0f, 0f);

    public float Length => length;

    public Vector3 GetPointAtDistance(float distance)
    {
        float a = distance / radius;
        return new Vector3(radius - radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
    }

    public Quaternion GetRotationAtDistance(float distance) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, distance / radius);

    /// <summary>How far along the arc a point lies, measured by its angle around the centre.</summary>
    public float DistanceOf(Vector3 p) => MathF.Atan2(p.Z, radius - p.X) * radius;
}
