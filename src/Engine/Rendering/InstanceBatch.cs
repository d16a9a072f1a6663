using System.Numerics;

namespace TallyRun.Engine.Rendering;

/// <summary>
/// Placements (model matrices) and optional per-instance colours of many copies of one mesh, drawn in one call.
/// Capacity grows on demand and is kept, so refilling the batch every frame allocates nothing after warm-up.
/// </summary>
public sealed class InstanceBatch
{
    private Matrix4x4[] matrices;
    private Color[] colors;
    private Vector4[] jointAngles;

    public InstanceBatch(int capacity = 16)
    {
        matrices = new Matrix4x4[Math.Max(1, capacity)];
        colors = new Color[matrices.Length];
        jointAngles = new Vector4[matrices.Length];
    }

    public int Count { get; private set; }

    public int Capacity => matrices.Length;

    /// <summary>True when any instance since the last <see cref="Clear"/> was given a colour; the others are white.</summary>
    public bool HasColors { get; private set; }

    public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, Count);

    /// <summary>Per-instance colours multiplied with the material colour (white where none was given).</summary>
    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, Count);

    /// <summary>True when any instance since the last <see cref="Clear"/> was given joint angles; the others hold still.</summary>
    public bool HasJointAngles { get; private set; }

    /// <summary>Per instance, the angles (radians) its mesh's <see cref="Mesh.Joints"/> turn by, in joint order (zero where none was given).</summary>
    public ReadOnlySpan<Vector4> JointAngles => jointAngles.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        HasColors = false;
        HasJointAngles = false;
    }

    public void EnsureCapacity(int capacity)
    {
        if (capacity <= matrices.Length) return;
        int size = Math.Max(capacity, matrices.Length * 2);
        Array.Resize(ref matrices, size);
        Array.Resize(ref colors, size);
        Array.Resize(ref jointAngles, size);
    }

    public void Add(in Matrix4x4 matrix) => Add(matrix, Color.White, colored: false);

    public void Add(in Matrix4x4 matrix, Color color) => Add(matrix, color, colored: true);

    /// <summary>Adds an instance that poses its mesh's joints: <paramref name="jointAngles"/> holds one angle (radians) per joint, in order.</summary>
    public void Add(in Matrix4x4 matrix, Vector4 jointAngles)
    {
        Add(matrix, Color.White, colored: false);
        this.jointAngles[Count - 1] = jointAngles;
        HasJointAngles = true;
    }

    /// <summary>Replaces the placement of instance <paramref name="index"/> (0 &lt;= index &lt; Count).</summary>
    public void Set(int index, in Matrix4x4 matrix)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
        matrices[index] = matrix;
    }

    private void Add(in Matrix4x4 matrix, Color color, bool colored)
    {
        if (Count == matrices.Length) EnsureCapacity(Count + 1);
        matrices[Count] = matrix;
        colors[Count] = color;
        jointAngles[Count] = Vector4.Zero;
        HasColors |= colored;
        Count++;
    }
}
