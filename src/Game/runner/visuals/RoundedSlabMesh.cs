using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Game.Runner.Visuals;

/// <summary>
/// Gives the <see cref="MeshRenderer"/> of its object a bevelled slab: a rounded rectangle of <see cref="size"/>
/// (x by y, centred on the object, or standing on it when <see cref="standing"/>) extruded along z by its depth; with a
/// positive <see cref="frame"/> the slab is a frame of that thickness around a rounded hole. Equal slabs share a mesh,
/// which has a coarse twin for where its corners and bevels are a few pixels across (the far walls of a long row).
/// </summary>
public sealed class RoundedSlabMesh : Behaviour
{
    /// <summary>
    /// How many corner (or bevel) radii from the eye the coarse twin takes over: there that radius is about 6 pixels in
    /// a 960-pixel view, where two segments stray less than half a pixel from the arc and one bevel band looks as three.
    /// </summary>
    public const float CoarseBeyondCornerRadii = 140f;

    private const int CornerSegments = 5, BevelSegments = 3;
    private const int CoarseCornerSegments = 2, CoarseBevelSegments = 1;

    [ThreadStatic]
    private static Dictionary<(Vector3, float, float, float, bool), Mesh>? shared;

    [ContentField] private Vector3 size = Vector3.One;
    [ContentField] private float cornerRadius = 0.2f;
    [ContentField] private float bevel = 0.06f;
    [ContentField] private float frame = 0f;
    [ContentField] private bool standing = false;

    protected override void Awake()
    {
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"The slab mesh on '{Name}' needs a MeshRenderer on the same object.");
        shared ??= new Dictionary<(Vector3, float, float, float, bool), Mesh>();
        var key = (size, cornerRadius, bevel, frame, standing);
        if (!shared.TryGetValue(key, out Mesh? mesh))
        {
            mesh = Build();
            shared.Add(key, mesh);
        }
        renderer.Mesh = mesh;
    }

    private Mesh Build()
    {
        Mesh mesh = Build(CornerSegments, BevelSegments, $"Slab {size.X}x{size.Y}x{size.Z}");
        Mesh coarse = Build(CoarseCornerSegments, CoarseBevelSegments, $"Slab {size.X}x{size.Y}x{size.Z} coarse");
        float radius = mesh.BoundsSize.Length() * 0.5f;
        if (coarse.TriangleCount < mesh.TriangleCount && radius > 0f)
        {
            mesh.Coarse = coarse;
            mesh.CoarseBeyond = CoarseBeyondCornerRadii * MathF.Max(cornerRadius, bevel) / radius;
        }
        return mesh;
    }

    private Mesh Build(int cornerSegments, int bevelSegments, string name)
    {
        float bottom = standing ? 0f : -size.Y * 0.5f;
        var contours = new List<Vector2[]> { Rectangle(-size.X * 0.5f, bottom, size.X * 0.5f, bottom + size.Y, cornerRadius, cornerSegments) };
        if (frame > 0f && frame * 2f < MathF.Min(size.X, size.Y))
        {
            float inner = MathF.Max(cornerRadius - frame, 0.02f);
            contours.Add(Rectangle(-size.X * 0.5f + frame, bottom + frame, size.X * 0.5f - frame, bottom + size.Y - frame, inner, cornerSegments));
        }
        return OutlineExtruder.Extrude(contours, size.Z, bevel, bevelSegments, name);
    }

    private static Vector2[] Rectangle(float x0, float y0, float x1, float y1, float radius, int segments) =>
        Outline.RoundedPolygon([new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1)], radius, segments);
}
