using System.Numerics;
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Paths;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Game.Runner.Ending;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// The shared level asset: the current level's ending kind and numbers, where and which way its road ends, and the
/// end it builds there (a row of end walls with road under them, or a road stub and the boss). Its run-time fields
/// describe the current level and are rewritten by every level load.
/// </summary>
public sealed class LevelSetting_SO : DataAsset
{
    /// <summary>Walls in a row of end walls; wall i (0-based) has the value 100 × (i + 1).</summary>
    public const int EndWallCount = 30;

    /// <summary>Length of one road piece.</summary>
    public const float RoadPieceLength = 5.149137f;

    /// <summary>Most road pieces laid for one level.</summary>
    public const int MaxRoadPieces = 299;

    /// <summary>Road is laid this far past the last end wall.</summary>
    public const float RoadPastLastWall = 15f;

    /// <summary>Distinct tints of the end walls; the row runs through the gradient once every this many walls.</summary>
    public const int WallTints = 10;

    private const float GroundProbeRadius = 0.3f;
    private const float UnreachableTarget = 300000f;

    /// <summary>The current level's ending; written by the level controller before <see cref="SetUp"/>.</summary>
    public EndGameType EndGameType;

    [ContentField] private ColorGradient gradientColor = new(Color.White, Color.White);

    /// <summary>Distance from the path's end to the first end wall.</summary>
    [ContentField] public float firstOffset = 10f;

    /// <summary>Spacing of the end walls.</summary>
    [ContentField] public float distanceBetWeenOldEndWall = 5f;

    /// <summary>How much higher each end wall stands than the one before it, so the row climbs like a staircase.</summary>
    [ContentField] public float endWallRise = 0f;

    [ContentField] private EndWall_Pool_SO? oldEndWallPool = null;
    [ContentField] private Transfrom_Pool_SO? roadPool = null;
    [ContentField] private LayerMask groundLayer = LayerMask.FromLayers(8);
    [ContentField] private Template<BossController>? boosControllerPrefab = null;
    [ContentField] private Material? EndWallMat = null;

    private BossController? bossController;
    private Material?[] endWallMats = new Material?[WallTints];
    private readonly Collider[] groundHits = new Collider[1];
    private readonly List<EndWallController> endWalls = new(EndWallCount);

    // The level's own road, whose colours the laid pieces take.
    private RoadStrip? roadStrip;

    /// <summary>The road path's point at time 0.999.</summary>
    public Vector3 endPathPoint;

    /// <summary>The path's direction at time 0.999, unit length.</summary>
    public Vector3 forward;

    /// <summary>The path's up at time 0.999, unit length.</summary>
    public Vector3 up;

    public int wallCount;
    public int targetDame;
    public int bossHealth;

    /// <summary>Optional authored end of the road.</summary>
    public Transform? roadEndtf;

    /// <summary>Distance from <see cref="endPathPoint"/> to the last end wall (to the world origin without walls).</summary>
    public float maxDistanceFromEndPath;

    /// <summary>Where the ending drives the runner.</summary>
    public Vector3 PlayerTarget;

    /// <summary>This level's row of end walls, nearest first (walls already broken rest in their pool).</summary>
    public IReadOnlyList<EndWallController> EndWalls => endWalls;

    /// <summary>The last wall of this level's row, while the level has one.</summary>
    public EndWallController? LastEndWall { get; private set; }

    /// <summary>The road pieces laid for the current level.</summary>
    public int RoadPiecesLaid { get; private set; }

    public BossController? BossController => bossController;

    /// <summary>The current level's palette, set by its level controller.</summary>
    public Environment_SO? Environment;

    /// <summary>The current level's road, whose colours the level's end takes.</summary>
    public RoadStrip? Road => roadStrip;

    public Vector3 Forward => forward;

    /// <summary>The boss's arena centre.</summary>
    public Vector3 Center => bossController!.CenterTarget;

    public IReadOnlyList<Material?> EndWallMats => endWallMats;

    public EndWall_Pool_SO? EndWallPool => oldEndWallPool;

    public Transfrom_Pool_SO? RoadPool => roadPool;

    /// <summary>Ten tinted copies of the base wall material, one at each tenth of the gradient.</summary>
    public void InitEndWallMat()
    {
        endWallMats = new Material?[WallTints];
        if (EndWallMat is null) return;
        for (int i = 0; i < WallTints; i++)
        {
            var mat = new Material(EndWallMat) { Name = $"{EndWallMat.Name} {i}" };
            mat.SetColor(Material.MainColor, gradientColor.Evaluate(i / (float)WallTints));
            endWallMats[i] = mat;
        }
    }

    /// <summary>Makes the one boss from its template, when there is a template and no live boss.</summary>
    public void InitBoss()
    {
        if (bossController || boosControllerPrefab is null) return;
        bossController = boosControllerPrefab.Instantiate(World.Current);
    }

    /// <summary>Measures where the road ends and which way it points, and keeps the level's numbers.</summary>
    public void SetUp(RoadPath spline, int wallCount, int targetDame, int bossHealth)
    {
        VertexPath path = spline.Path;
        endPathPoint = path.GetPointAtTime(0.999f, EndOfPathInstruction.Loop);
        Quaternion rotation = path.GetRotation(0.999f, EndOfPathInstruction.Loop);
        forward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
        up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation));
        this.wallCount = wallCount;
        this.targetDame = targetDame;
        this.bossHealth = bossHealth;
        roadStrip = spline.GetComponent<RoadStrip>();
    }

    public void SetRoadEndTF(Transform? roadEnd) => roadEndtf = roadEnd;

    /// <summary>Lays the row of end walls for a <see cref="EndGameType.Normal"/> level, then the road of the level's end.</summary>
    public void CreateEndWalls()
    {
        LastEndWall = null;
        endWalls.Clear();
        Vector3 last = Vector3.Zero;
        if (EndGameType == EndGameType.Normal && oldEndWallPool is not null)
        {
            for (int i = 0; i < EndWallCount; i++)
            {
                EndWallController wall = oldEndWallPool.Request();
                last = endPathPoint + forward * (firstOffset + i * distanceBetWeenOldEndWall);
                wall.Init(100 * (i + 1), last, up, forward, endWallMats[i % WallTints], i * endWallRise);
                LastEndWall = wall;
                endWalls.Add(wall);
            }
        }
        maxDistanceFromEndPath = Vector3.Distance(last, endPathPoint);
        CreateEndRoad(EndGameType);
    }

    /// <summary>
    /// Lays road from the road's end (its authored end, else the ground under the path's end; neither: nothing): for a
    /// row of walls enough pieces to run through it, the boss hidden and the runner's target far ahead; for a boss one
    /// piece with the boss past it.
    /// </summary>
    public void CreateEndRoad(EndGameType endGameType)
    {
        RoadPiecesLaid = 0;
        if (!FindAnchor(out Vector3 p)) return;
        if (endGameType == EndGameType.Normal)
        {
            for (int k = 1; k <= MaxRoadPieces; k++)
            {
                Vector3 candidate = p + forward * (k * RoadPieceLength);
                if (Vector3.Distance(candidate, endPathPoint) > maxDistanceFromEndPath + RoadPastLastWall)
                {
                    InitBoss();
                    bossController?.SceneObject.SetActive(false);
                    PlayerTarget = endPathPoint + forward * UnreachableTarget;
                    return;
                }
                LayRoadPiece(candidate);
            }
            return;
        }
        Vector3 stub = p + forward * RoadPieceLength;
        LayRoadPiece(stub);
        InitBoss();
        if (bossController is null) return;
        bossController.SceneObject.SetActive(true);
        bossController.Init(bossHealth, stub + new Vector3(0f, 0f, 5.2f));
        PlayerTarget = bossController.PlayerTargetPosision;
    }

    private bool FindAnchor(out Vector3 anchor)
    {
        if (roadEndtf is not null && roadEndtf.SceneObject)
        {
            anchor = roadEndtf.Position;
            return true;
        }
        World world = World.Current;
        if (world.Physics.OverlapSphere(endPathPoint, GroundProbeRadius, groundHits, groundLayer) > 0)
        {
            anchor = groundHits[0].Transform.Position;
            return true;
        }
        anchor = default;
        return false;
    }

    private void LayRoadPiece(Vector3 position)
    {
        if (roadPool is null) return;
        Transform piece = roadPool.Request();
        piece.SetPositionAndRotation(position, MathUtil.LookRotation(forward, up));
        if (roadStrip is not null) piece.SceneObject.GetComponent<RoadPieceLook>()?.Match(roadStrip);
        RoadPiecesLaid++;
    }
}
