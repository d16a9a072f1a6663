using System.Numerics;
using Color = TallyRun.Engine.Rendering.Color;
using Mesh = TallyRun.Engine.Rendering.Mesh;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>Reusable arrays for converting meshes into what the GPU takes, grown on demand and kept.</summary>
internal sealed class UploadScratch
{
    private ushort[] shortIndices = new ushort[1024];
    private Color[] white = [];
    private Vector3[] expandedPositions = [];
    private Vector3[] expandedNormals = [];
    private Color[] expandedColors = [];

    /// <summary>
    /// The indices as 16-bit values with each triangle's last two corners swapped: the Z mirror into OpenGL's space
    /// keeps a triangle's winding on screen, so the engine's clockwise front faces must be turned counter-clockwise.
    /// </summary>
    public ReadOnlySpan<ushort> ShortIndices(int[] indices)
    {
        Grow(ref shortIndices, indices.Length);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            shortIndices[i] = (ushort)indices[i];
            shortIndices[i + 1] = (ushort)indices[i + 2];
            shortIndices[i + 2] = (ushort)indices[i + 1];
        }
        return shortIndices.AsSpan(0, indices.Length);
    }

    public ReadOnlySpan<Color> White(int count)
    {
        if (white.Length < count)
        {
            white = new Color[Math.Max(count, white.Length * 2)];
            Array.Fill(white, Color.White);
        }
        return white.AsSpan(0, count);
    }

    /// <summary>One vertex per index, corners swapped as in <see cref="ShortIndices"/>: the unindexed triangle list of a mesh too large for 16-bit indices.</summary>
    public void Expand(Mesh mesh, out ReadOnlySpan<Vector3> positions, out ReadOnlySpan<Vector3> normals, out ReadOnlySpan<Color> colors)
    {
        int n = mesh.Indices.Length;
        Grow(ref expandedPositions, n);
        Grow(ref expandedNormals, n);
        Grow(ref expandedColors, n);
        for (int i = 0; i < n; i++)
        {
            int corner = i % 3;
            int v = mesh.Indices[corner == 0 ? i : corner == 1 ? i + 1 : i - 1];
            expandedPositions[i] = mesh.Positions[v];
            expandedNormals[i] = mesh.Normals[v];
            expandedColors[i] = mesh.Colors?[v] ?? Color.White;
        }
        positions = expandedPositions.AsSpan(0, n);
        normals = expandedNormals.AsSpan(0, n);
        colors = expandedColors.AsSpan(0, n);
    }

    private static void Grow<T>(ref T[] array, int count)
    {
        if (array.Length < count) array = new T[Math.Max(count, array.Length * 2)];
    }
}
