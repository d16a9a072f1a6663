/*
 * Builds small templates as JSON text, loads them through an asset database, instantiates them in
 * a World and checks what the level components did to them. The gate tests look right after
 * Instantiate, so the work must be done by then, while the spinner and scenery tests also step the
 * world by frames. Each test registers its templates and assets with TestContent before asking for
 * the database. The helpers at the end find the spinner bars and compare meshes by their positions
 * in the world.
 */
using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;
using TallyRun.Game.Tests.Framework;

namespace TallyRun.Game.Tests.Runner.Level;

/// <summary>Out-of-phase rotating obstacles, gates that grow with their number and the merging of static scenery.</summary>
public class LevelPieceTests : IDisposable
{
    /// <summary>
    /// One step of a sixtieth of a second; 90 of them make the 1.5 seconds that the spinner test
    /// needs.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the cases share no content,
    /// and Dispose clears up after each.
    /// </summary>
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// In this raw string doubled braces insert a value and single ones are plain JSON. The number
    /// goes into both the object's name and the reference to its bar, so two spinners under one
    /// parent stay apart. The bar swings 90 degrees in 3 seconds, back and forth without end.
    /// </summary>
    private static string Spinner(int n) => $$"""
        { 'name': 'Spinner {{n}}', 'components': [ { 'type': 'TransformWraper', 'rotateComponent': [ { 'ref': 'Spinner {{n}}/Bar' } ] } ],
          'children': [ { 'name': 'Bar', 'components': [ { 'type': 'RotateComponent', 'IsPlayOnEnable': true, 'From': [0, 0, 0],
            'To': [0, 90, 0], 'Duration': 3, 'Ease': 'Linear', 'Loop': -1, 'LoopType': 'Yoyo' } ] } ] }
        """;

    [Fact]
    public void TwoCopiesOfOneRotatingObstacleStartAtDifferentAnglesAndBothKeepTheirAuthoredArc()
    {
        AssetDatabase db = content.With("templates/pair", $"{{ 'name': 'Pair', 'children': [ {Spinner(1)}, {Spinner(2)} ] }}").Database();
        var world = new World(seed: 5);
        SceneObject pair = db.LoadTemplate("templates/pair").Instantiate(world);
        RotateComponent[] bars = [Bar(pair, 1), Bar(pair, 2)];

        // Both spinners are authored from 0 to 90, so a difference here can only come from the
        // shift made when they are set up.
        Assert.NotEqual(bars[0].From.Y, bars[1].From.Y);
        foreach (RotateComponent bar in bars)
        {
            Assert.InRange(bar.From.Y, 0f, 360f);
            // The start and the end must move together: a bar shifted to start at 200 has to end
            // at 290. X and Z stay out of it, as the next line checks.
            Assert.Equal(90f, bar.To.Y - bar.From.Y, 3);
            Assert.Equal((0f, 0f), (bar.To.X - bar.From.X, bar.To.Z - bar.From.Z));
        }

        // Half a swing on, each has turned 45 degrees from its own start.
        for (int i = 0; i < 90; i++) world.Frame(Frame);
        foreach (RotateComponent bar in bars)
        {
            // After 1.5 of 3 seconds at a linear pace the bar is halfway, 45 degrees on. The dot
            // of two unit quaternions is 1 or -1 for the same rotation, hence the Abs below;
            // 0.9999 allows about 1.6 degrees of error.
            float turned = Quaternion.Dot(bar.Transform.LocalRotation, Euler(bar.From.Y + 45f));
            Assert.True(MathF.Abs(turned) > 0.9999f, $"{bar.Name} is not 45 degrees past its start");
        }
    }

    /// <summary>
    /// The curve rises from 1 at 0 to 1.2 at 100, so a health of 10 gives 1 + 0.2 * 0.1 = 1.02. The
    /// zero row shows that a health of 0 still replaces the operand 7 when there is a curve.
    /// </summary>
    [Theory]
    // health, gate operand before, scale at the curve's value
    [InlineData(10, 3, 1.02f)]
    [InlineData(0, 7, 1f)]
    [InlineData(100, 7, 1.2f)]
    public void AGrowingGateTakesItsHealthAsItsOperandAndTheScaleOfItsCurve(int health, int before, float scale)
    {
        // The 0.002 in the keys is the slope of the straight line, 0.2 / 100, which keeps the
        // curve linear between them. The empty ref leads to the MathWallController on the gate's
        // own object.
        AssetDatabase db = content
            .With("assets/linear", "{ 'type': 'AnimationCurveSO', 'fields': { 'curve': { 'keys': [ [0, 1, 0.002, 0.002], [100, 1.2, 0.002, 0.002] ] } } }")
            .With("templates/gate", $$"""
                { 'name': 'Gate', 'transform': { 'scale': [2, 2, 2] }, 'components': [
                  { 'type': 'MathWallController', 'mathType': 'Plus', 'value': {{before}} },
                  { 'type': 'NewFoodController', 'MathWallController': { 'ref': '' }, 'Health': {{health}}, 'ScaleCurve': { 'asset': 'assets/linear' } } ] }
                """).Database();
        var world = new World(seed: 5);

        SceneObject gate = db.LoadTemplate("templates/gate").Instantiate(world);

        // Checks the expected scale in the test data against the curve itself, before it is used
        // to judge the gate.
        Assert.Equal(db.Load<AnimationCurveSO>("assets/linear").Evaluate(health), scale, 3);
        // The curve multiplies the authored scale of 2 and does not replace it: 1.02 gives 2.04.
        Assert.Equal(2f * scale, gate.Transform.LocalScale.X, 3);
        Assert.Equal(gate.Transform.LocalScale.X, gate.Transform.LocalScale.Y);
        MathWallController wall = gate.GetComponent<MathWallController>()!;
        Assert.Equal(health, wall.Value);
        // The label must follow the new operand; a label built earlier would still show the old
        // number.
        Assert.Equal("+" + health, wall.Label);
    }

    /// <summary>
    /// Here too the health is 0, but without a curve it must not reach the operand: the gate keeps
    /// its 2 and does not become "x0".
    /// </summary>
    [Fact]
    public void AGateWithoutACurveStaysAsAuthored()
    {
        AssetDatabase db = content.With("templates/gate", """
            { 'name': 'Gate', 'components': [ { 'type': 'MathWallController', 'mathType': 'Mul', 'value': 2 },
              { 'type': 'NewFoodController', 'MathWallController': { 'ref': '' }, 'Health': 0 } ] }
            """).Database();

        SceneObject gate = db.LoadTemplate("templates/gate").Instantiate(new World(seed: 5));

        Assert.Equal(Vector3.One, gate.Transform.LocalScale);
        Assert.Equal("x2", gate.GetComponent<MathWallController>()!.Label);
    }

    [Fact]
    public void MergedSceneryDrawsAsOneMeshPerSharedOpaqueMaterialWhereThePiecesStood()
    {
        // Each piece is turned by ten degrees per unit of x and has its own height, so a merge
        // that ignored a piece's rotation or position would change the bounds.
        static string Piece(string name, float x, string material, float height) => $$"""
            { 'name': '{{name}}', 'transform': { 'position': [{{x}}, 1, 2], 'rotation': [0, {{x * 10}}, 0] }, 'children': [
              { 'name': 'Body', 'components': [ { 'type': 'MeshRenderer', 'Material': { 'asset': 'assets/{{material}}' } },
                { 'type': 'RoundedSlabMesh', 'size': [1, {{height}}, 1], 'standing': true } ] } ] }
            """;
        // Three pieces share opaque stone, one has cap to itself and two share see-through glass.
        // Only stone meets both conditions for merging: opaque, and used by more than one piece.
        AssetDatabase db = content
            .With("assets/stone", "{ 'type': 'Material', 'fields': { 'Colors': { '_Color': '#EEEEFF' } } }")
            .With("assets/cap", "{ 'type': 'Material', 'fields': { 'Colors': { '_Color': '#FFD36E' } } }")
            .With("assets/glass", "{ 'type': 'Material', 'fields': { 'Transparent': true, 'Colors': { '_Color': '#FFFFFF80' } } }")
            .With("templates/scenery", $$"""
                { 'name': 'Scenery', 'transform': { 'position': [5, 0, 0] }, 'components': [ { 'type': 'MeshCombine' } ], 'children': [
                  {{Piece("A", -3, "stone", 2)}}, {{Piece("B", 0, "stone", 3)}}, {{Piece("C", 3, "stone", 4)}},
                  {{Piece("D", 6, "cap", 1)}}, {{Piece("E", 9, "glass", 1)}}, {{Piece("F", 12, "glass", 2)}} ] }
                """).Database();
        var world = new World(seed: 5);
        SceneObject scenery = db.LoadTemplate("templates/scenery").Instantiate(world);
        var before = new List<MeshRenderer>();
        // The asserts below count on the renderers coming in the order of the children: A to C are
        // stone, D is cap, E and F are glass.
        scenery.GetComponentsInChildren(before);
        // The ToArray matters: WorldCorners runs lazily, and the first renderer later carries the
        // merged mesh. Read after the frame, the corners would be compared with themselves.
        Vector3[] stoneCorners = before.Take(3).SelectMany(WorldCorners).ToArray();
        int stoneTriangles = before.Take(3).Sum(r => r.Mesh!.TriangleCount);
        int objects = world.Objects.Count;

        // The merge happens within this first frame, so whatever describes the separate pieces has
        // to be taken before it.
        world.Frame(Frame);

        MeshCombine combine = scenery.GetComponent<MeshCombine>()!;
        Assert.True(scenery.IsStatic);
        MeshRenderer merged = Assert.Single(combine.Combined);
        Assert.Same(db.Load<Material>("assets/stone"), merged.Material);
        Assert.Equal(stoneTriangles, merged.Mesh!.TriangleCount);
        // The first piece's own renderer takes the merged mesh and the other two stone renderers
        // are switched off, so no object is added or removed.
        Assert.Same(before[0], merged);
        Assert.All(before.Skip(1).Take(2), r => Assert.False(r.Enabled));
        Assert.All(before.Skip(3), r => Assert.True(r.Enabled));
        var drawn = new List<MeshRenderer>();
        foreach (MeshRenderer r in world.Live<MeshRenderer>()) drawn.Add(r);
        // The merged stone, the cap and the two glass pieces make 4; B and C no longer count as
        // live.
        Assert.Equal(4, drawn.Count);
        Assert.Equal(objects, world.Objects.Count);
        // The merged mesh lies where the pieces stood: its world bounds are theirs.
        Vector3[] mergedCorners = WorldCorners(merged).ToArray();
        // The merged mesh hangs on piece A, which is moved and turned, so only world positions can
        // be compared. Equal lowest and highest corners show that A's transform was taken out of
        // the merged points.
        AssertClose(Min(stoneCorners), Min(mergedCorners));
        AssertClose(Max(stoneCorners), Max(mergedCorners));
    }

    private static RotateComponent Bar(SceneObject pair, int n) => pair.Transform.Find($"Spinner {n}/Bar")!.SceneObject.GetComponent<RotateComponent>()!;

    private static Quaternion Euler(float y) => MathUtil.Euler(0f, y, 0f);

    /// <summary>
    /// Yields each mesh position in world space, not just the eight corners of a box. As an
    /// iterator it reads the matrix and the mesh only when enumerated.
    /// </summary>
    private static IEnumerable<Vector3> WorldCorners(MeshRenderer r)
    {
        Matrix4x4 m = r.Transform.LocalToWorldMatrix;
        foreach (Vector3 p in r.Mesh!.Positions) yield return Vector3.Transform(p, m);
    }

    /// <summary>
    /// Takes the least of each axis on its own, so the result need not be one of the points.
    /// Aggregate throws on an empty array.
    /// </summary>
    private static Vector3 Min(Vector3[] points) => points.Aggregate(Vector3.Min);

    private static Vector3 Max(Vector3[] points) => points.Aggregate(Vector3.Max);

    private static void AssertClose(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{expected} != {actual}");
}
