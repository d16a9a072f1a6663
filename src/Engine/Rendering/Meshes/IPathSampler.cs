using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>A path that can be sampled by distance travelled along it, for sweeping geometry such as a road.</summary>
public interface IPathSampler
{
    /// <summary>Length of the path in world units.</summary>
    float Length { get; }

    /// <summary>The point at <paramref name="distance"/> from the start, with 0 &lt;= distance &lt;= <see cref="Length"/>.</summary>
    Vector3 GetPointAtDistance(float distance);

    /// <summary>The orientation at <paramref name="distance"/>: +Z along the direction of travel, +Y the road's up, +X its right.</summary>
    Quaternion GetRotationAtDistance(float distance);
}
