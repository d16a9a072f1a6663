using System.Globalization;
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Game.Runner.Breaking;

/// <summary>
/// The pieces of a pre-fractured shape and how they behave: each becomes a child of a twin with a mesh renderer, a
/// box collider fitted inside the piece (<see cref="PieceBox"/>) and a dynamic rigid body, placed where it stands in the intact shape. The
/// fracture is made once per asset and its meshes are shared by every twin built from it.
/// </summary>
public abstract class PieceSet_SO : DataAsset
{
    /// <summary>Physics layer of the pieces.</summary>
    public int Layer;

    public float Mass = 1f;
    public float Friction = 0.6f;
    public float AngularDrag = 0.4f;

    /// <summary>What the pieces wear until a break gives them the shape's material.</summary>
    public Material? Material;

    private IReadOnlyList<FracturePiece>? fracture;
    private (Vector3 Center, Vector3 Size)[] boxes = [];
    private string[] names = [];

    /// <summary>The pieces made by the asset's fracture, made on first use.</summary>
    public IReadOnlyList<FracturePiece> Fracture => fracture ??= MakeFracture();

    /// <summary>Where the intact shape's own origin sits in the twin's space.</summary>
    protected virtual Vector3 Origin => Vector3.Zero;

    /// <summary>The pieces' objects under a twin, in one order across the three arrays.</summary>
    public sealed record Pieces(MeshRenderer[] Renderers, Rigidbody[] Bodies, Transform[] Transforms);

    /// <summary>Makes one child of <paramref name="twin"/> per piece, each at its place in the intact shape.</summary>
    public Pieces Build(Transform twin)
    {
        IReadOnlyList<FracturePiece> source = Fracture;
        if (names.Length != source.Count)
        {
            names = PieceNames(source.Count);
            boxes = FitBoxes(source);
        }
        var renderers = new MeshRenderer[source.Count];
        var bodies = new Rigidbody[source.Count];
        var transforms = new Transform[source.Count];
        for (int i = 0; i < source.Count; i++)
        {
            FracturePiece p = source[i];
            SceneObject o = twin.SceneObject.World.CreateObject(names[i], twin);
            o.Layer = Layer;
            o.Transform.LocalPosition = Origin + p.Offset;
            MeshRenderer renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = p.Mesh;
            renderer.Material = Material;
            BoxCollider box = o.AddComponent<BoxCollider>();
            box.Center = boxes[i].Center;
            box.Size = boxes[i].Size;
            Rigidbody body = o.AddComponent<Rigidbody>();
            body.IsKinematic = false;
            body.Mass = Mass;
            body.Friction = Friction;
            body.AngularDrag = AngularDrag;
            renderers[i] = renderer;
            bodies[i] = body;
            transforms[i] = o.Transform;
        }
        return new Pieces(renderers, bodies, transforms);
    }

    /// <summary>The fracture of the shape, in its own coordinates.</summary>
    protected abstract IReadOnlyList<FracturePiece> MakeFracture();

    /// <summary>Each piece's contact box in its own space: inside its outline, through its whole depth.</summary>
    private static (Vector3 Center, Vector3 Size)[] FitBoxes(IReadOnlyList<FracturePiece> source)
    {
        var fitted = new (Vector3, Vector3)[source.Count];
        for (int i = 0; i < source.Count; i++)
        {
            FracturePiece p = source[i];
            (Vector2 center, Vector2 size) = PieceBox.Inscribed(p.Region);
            fitted[i] = (new Vector3(center - p.Region.Centroid, p.Mesh.BoundsCenter.Z), new Vector3(size, p.Mesh.BoundsSize.Z));
        }
        return fitted;
    }

    private static string[] PieceNames(int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = "Piece " + i.ToString(CultureInfo.InvariantCulture);
        return names;
    }
}
