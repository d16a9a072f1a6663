using System.Numerics;
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;

namespace TallyRun.Game.Runner.Breaking;

/// <summary>
/// The pre-fractured twin of one lane-defense digit, kept in the template-keyed <see cref="ObjectPool"/>: spawned at a
/// broken digit, its pieces put back to their rest positions, then blown apart from <see cref="ExplosionCenter"/>
/// (5 units below where the template puts it).
/// </summary>
public sealed class DigitFracture : ObjectPool.Member
{
    private const float CenterDrop = 5f;

    [ContentField] private Transform explosionCenter = null!;
    [ContentField] private MeshRenderer[] meshRendererArray = [];
    [ContentField] private Rigidbody[] fractureRigidbodyArray = [];
    [ContentField] private Transform[] fractureTransformArray = [];
    [ContentField] private float forceRadius = 80f;
    [ContentField] private float forceRange = 240f;

    // When set, the pieces are made from it as the twin is created, instead of being authored as children.
    [ContentField] private PieceSet_SO? pieceSet = null;

    private Transform cachedTransform = null!;
    private Vector3[] localPositionArray = [];

    public Transform ExplosionCenter => explosionCenter;

    public IReadOnlyList<Rigidbody> Pieces => fractureRigidbodyArray;

    public IReadOnlyList<Transform> PieceTransforms => fractureTransformArray;

    /// <summary>The rest position of piece <paramref name="i"/> relative to the twin.</summary>
    public Vector3 RestPosition(int i) => localPositionArray[i];

    /// <summary>Stops every piece (their spin and rotation stay) and puts each back at its rest position.</summary>
    public void OnSpawn()
    {
        for (int i = 0; i < fractureRigidbodyArray.Length; i++) fractureRigidbodyArray[i].Velocity = Vector3.Zero;
        for (int i = 0; i < fractureTransformArray.Length; i++) fractureTransformArray[i].LocalPosition = localPositionArray[i];
    }

    /// <summary>Pushes every piece away from the explosion centre with strength <c>forceRange</c> within <c>forceRadius</c>.</summary>
    public void OnBreak()
    {
        Vector3 center = explosionCenter.Position;
        foreach (Rigidbody body in fractureRigidbodyArray) body.AddExplosionForce(forceRange, center, forceRadius);
    }

    public void ChangeMaterial(Material? material)
    {
        foreach (MeshRenderer renderer in meshRendererArray) renderer.Material = material;
    }

    protected override void Awake()
    {
        cachedTransform = Transform;
        if (pieceSet is not null && fractureTransformArray.Length == 0)
        {
            PieceSet_SO.Pieces made = pieceSet.Build(cachedTransform);
            meshRendererArray = made.Renderers;
            fractureRigidbodyArray = made.Bodies;
            fractureTransformArray = made.Transforms;
        }
        explosionCenter.Position += Vector3.Transform(new Vector3(0f, -CenterDrop, 0f), explosionCenter.Rotation);
        localPositionArray = new Vector3[fractureTransformArray.Length];
        for (int i = 0; i < localPositionArray.Length; i++) localPositionArray[i] = fractureTransformArray[i].LocalPosition;
    }
}
