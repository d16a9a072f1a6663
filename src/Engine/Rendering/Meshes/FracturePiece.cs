using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// One solid piece of a pre-fractured shape: a closed mesh around its own centroid, and where that centroid sits
/// in the intact shape's space, so a piece placed at <see cref="Offset"/> fills its part of the shape.
/// </summary>
public sealed class FracturePiece(FractureRegion region, Mesh mesh, Vector3 offset)
{
    /// <summary>The piece's outline in the intact shape's coordinates (before centring).</summary>
    public FractureRegion Region { get; } = region;

    public Mesh Mesh { get; } = mesh;

    public Vector3 Offset { get; } = offset;
}
