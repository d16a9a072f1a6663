using System.Collections;
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Engine.Tweening;

namespace TallyRun.Demo;

/// <summary>
/// A digit standing on the road that breaks every few seconds: its intact mesh hides, its pre-fractured pieces take
/// its place as dynamic bodies with box colliders, an explosion inside it throws them about with a burst of shards,
/// they tumble onto the road, shrink away, and the digit pops back in with an overshoot.
/// </summary>
public sealed class DemoShatter : Behaviour
{
    private static readonly WaitSeconds Standing = new(2.4f);
    private static readonly WaitSeconds Flying = new(2.3f);
    private static readonly WaitSeconds Shrinking = new(0.45f);

    private readonly List<Rigidbody> pieces = new();
    private readonly List<Vector3> offsets = new();
    private MeshRenderer intact = null!;
    private ParticleSystem shards = null!;
    private Vector3 size;

    public void Build(IReadOnlyList<FracturePiece> source, Material material, int layer)
    {
        intact = GetComponent<MeshRenderer>()!;
        foreach (FracturePiece p in source)
        {
            SceneObject o = World.CreateObject("Piece", active: false);
            o.Layer = layer;
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = p.Mesh;
            r.Material = material;
            BoxCollider box = o.AddComponent<BoxCollider>();
            box.Center = p.Mesh.BoundsCenter;
            box.Size = p.Mesh.BoundsSize;
            Rigidbody body = o.AddComponent<Rigidbody>();
            body.IsKinematic = false;
            body.Friction = 0.6f;
            body.AngularDrag = 0.4f;
            pieces.Add(body);
            offsets.Add(p.Offset);
        }
        shards = DemoShards.Add(World, "Digit Shards", material.Color, 160);
    }

    protected override void Start()
    {
        size = Transform.LocalScale;
        StartRoutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            yield return Standing;
            Break();
            yield return Flying;
            foreach (Rigidbody p in pieces) p.Transform.ScaleTo(0.01f, 0.4f).SetEase(Ease.InBack);
            yield return Shrinking;
            foreach (Rigidbody p in pieces) p.SceneObject.SetActive(false);
            intact.Enabled = true;
            Transform.LocalScale = size * 0.3f;
            Transform.ScaleTo(size, 0.5f).SetEase(Ease.OutBack, 2.5f);
        }
    }

    private void Break()
    {
        intact.Enabled = false;
        Matrix4x4 placement = Transform.LocalToWorldMatrix;
        // From a little behind its middle, so the pieces fly forwards and to the sides.
        Vector3 centre = Transform.TransformPoint(new Vector3(0f, 0.4f, 0.25f));
        for (int i = 0; i < pieces.Count; i++)
        {
            Rigidbody body = pieces[i];
            Transform t = body.Transform;
            t.LocalScale = size;
            t.Position = Vector3.Transform(offsets[i], placement);
            t.Rotation = Transform.Rotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.SceneObject.SetActive(true);
            body.WakeUp();
            body.AddExplosionForce(4.5f, centre, 2.5f, 0.6f, ForceMode.Impulse);
        }
        shards.Transform.Position = centre;
        shards.Emit(40);
    }
}
