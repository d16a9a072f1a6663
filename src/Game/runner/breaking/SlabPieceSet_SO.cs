using System.Numerics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Game.Runner.Breaking;

/// <summary>
/// A slab of <see cref="Size"/> (width, height, depth) in about <see cref="Count"/> pieces, cut with a fixed
/// <see cref="Seed"/>, with its origin at the middle of its bottom face (where it stands on the road).
/// </summary>
public sealed class SlabPieceSet_SO : PieceSet_SO
{
    public Vector3 Size = Vector3.One;
    public int Count = 40;
    public int Seed;
    public float Bevel = 0.03f;

    protected override Vector3 Origin => new(0f, Size.Y * 0.5f, 0f);

    protected override IReadOnlyList<FracturePiece> MakeFracture() => OutlineFracture.FractureRect(Size.X, Size.Y, Size.Z, Count, Seed, Bevel);
}
