/*
 * Checks VertexPath, which answers questions by distance or by time along a Bezier path, against
 * shapes with known geometry. Straight and Quarter are shared and only read: a line of length 20
 * and a quarter circle of radius 10. Further tests build their own paths for twist, closing and
 * malformed input. RoadPath is tested on a scene object, where the answers must follow that
 * object's transform.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Paths;

namespace TallyRun.Engine.Tests.Paths;

public class VertexPathTests
{
    private const float Radius = 10f;

    /// <summary>
    /// The anchors are spaced unevenly, 5 and then 15 apart, so a test can tell time measured along
    /// the length from time shared equally between segments.
    /// </summary>
    private static readonly VertexPath Straight =
        new(BezierPath.FromAnchors([Vector3.Zero, new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 20f)]));

    /// <summary>A quarter circle of radius 10 in the ground plane, from (10, 0, 0) to (0, 0, 10), with circle-fitting handles.</summary>
    private static readonly VertexPath Quarter = new(new BezierPath(
    [
        new Vector3(Radius, 0f, 0f),
        new Vector3(Radius, 0f, Radius * 0.5522848f),
        new Vector3(Radius * 0.5522848f, 0f, Radius),
        new Vector3(0f, 0f, Radius),
    ]));

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void AStraightPathHasItsLengthPointsAndFrame()
    {
        Assert.Equal(20f, Straight.Length, 0.1f);
        Near(new Vector3(0f, 0f, 7.5f), Straight.GetPointAtDistance(7.5f));
        // Time is a fraction of the whole length: 0.25 * 20 = 5. Counted by segments, it would be
        // halfway through the first one, near 2.5.
        Near(new Vector3(0f, 0f, 5f), Straight.GetPointAtTime(0.25f));
        Near(Vector3.UnitZ, Straight.GetDirectionAtDistance(3f));
        Near(Vector3.UnitY, Straight.GetNormal(0.6f));
        Assert.True(MathUtil.Angle(Quaternion.Identity, Straight.GetRotationAtDistance(12f)) < 0.1f);
    }

    [Fact]
    public void AQuarterCircleMeasuresWithinHalfAPercentAndStaysOnTheCircle()
    {
        float exact = MathF.PI * Radius / 2f;
        // The exact length is about 15.71, so the measured one may be off by less than 0.08.
        Assert.True(MathF.Abs(Quarter.Length - exact) < exact * 0.005f, $"length {Quarter.Length}, expected {exact}");

        Vector3 middle = Quarter.GetPointAtDistance(Quarter.Length / 2f);
        // Half the arc is 45 degrees, which is about (7.07, 0, 7.07).
        Near(new Vector3(MathF.Cos(MathF.PI / 4f), 0f, MathF.Sin(MathF.PI / 4f)) * Radius, middle, 0.02f);
        // Going anticlockwise seen from above: the tangent at 45 degrees points to (-1, 0, 1).
        Near(Vector3.Normalize(new Vector3(-1f, 0f, 1f)), Quarter.GetDirection(0.5f), 0.01f);
        Quaternion r = Quarter.GetRotation(0.5f);
        // The rotation carries +Z onto the direction of travel and +Y onto the road's up.
        Near(Quarter.GetDirection(0.5f), Vector3.Transform(Vector3.UnitZ, r), 1e-3f);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, r), 1e-3f);
    }

    [Theory]
    [InlineData(EndOfPathInstruction.Stop, 20f)]
    [InlineData(EndOfPathInstruction.Loop, 5f)]
    [InlineData(EndOfPathInstruction.Reverse, 15f)]
    public void TimesBeyondTheEndStopLoopOrReverse(EndOfPathInstruction end, float expectedZ)
    {
        // Time 1.25 is distance 25 on a path of 20. Stop holds at 20, Loop starts again and
        // reaches 5, and Reverse turns back to 15.
        Near(new Vector3(0f, 0f, expectedZ), Straight.GetPointAtTime(1.25f, end));
        Near(new Vector3(0f, 0f, expectedZ), Straight.GetPointAtDistance(25f, end));
    }

    [Fact]
    public void LoopingWrapsTheEndToTheStart()
    {
        // Under Loop, time 1 is already the start again, so code that wants the end point has to
        // pass Stop.
        Near(Vector3.Zero, Straight.GetPointAtTime(1f, EndOfPathInstruction.Loop));
        Near(new Vector3(0f, 0f, 20f), Straight.GetPointAtTime(1f, EndOfPathInstruction.Stop));
        // Negative times wrap as well: -0.25 becomes 0.75, which is 15 units along.
        Near(new Vector3(0f, 0f, 15f), Straight.GetPointAtTime(-0.25f, EndOfPathInstruction.Loop));
    }

    [Fact]
    public void ClosestPointQueriesProjectOntoThePath()
    {
        // The offsets of 4 and 1 are at right angles to the path and do not count; only Z = 3.3
        // does.
        Assert.Equal(3.3f, Straight.GetClosestDistanceAlongPath(new Vector3(4f, 1f, 3.3f)), 0.01f);
        // Beyond the last point the answer is held at the path's length.
        Assert.Equal(20f, Straight.GetClosestDistanceAlongPath(new Vector3(0f, 0f, 99f)), 0.01f);

        // A point outside the circle at 30 degrees lies over the arc length r * pi / 6.
        var outside = new Vector3(MathF.Cos(MathF.PI / 6f), 0f, MathF.Sin(MathF.PI / 6f)) * (Radius + 3f);
        Assert.Equal(Radius * MathF.PI / 6f, Quarter.GetClosestDistanceAlongPath(outside), 0.05f);
        Near(new Vector3(MathF.Cos(MathF.PI / 6f), 0f, MathF.Sin(MathF.PI / 6f)) * Radius, Quarter.GetClosestPointOnPath(outside), 0.02f);
    }

    [Fact]
    public void AnchorAnglesTwistTheRoadsUp()
    {
        // The path runs along +Z, so turning up by 90 degrees about it takes +Y to -X, and halfway
        // along the turn is 45 degrees.
        var twisted = new VertexPath(BezierPath.FromAnchors([Vector3.Zero, new Vector3(0f, 0f, 10f)], anchorAngles: [0f, 90f]));

        Near(Vector3.UnitY, twisted.GetNormal(0f, EndOfPathInstruction.Stop));
        Near(Vector3.Normalize(new Vector3(-1f, 1f, 0f)), twisted.GetNormal(0.5f, EndOfPathInstruction.Stop), 0.01f);
        // Stop is passed so that time 1 means the far end and its twist of 90 degrees.
        Near(-Vector3.UnitX, twisted.GetNormal(1f, EndOfPathInstruction.Stop));
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitY, twisted.GetRotation(1f, EndOfPathInstruction.Stop)));
    }

    [Fact]
    public void ARoadPathAnswersInTheWorldSpaceOfItsObject()
    {
        var world = new World();
        SceneObject o = world.CreateObject("road");
        o.Transform.Position = new Vector3(5f, 1f, 0f);
        o.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        RoadPath road = o.AddComponent<RoadPath>();
        road.Anchors = [Vector3.Zero, new Vector3(0f, 0f, 8f)];
        // Handles on the line between the anchors keep the road straight, so distances can be
        // worked out by hand.
        road.Handles = [new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 6f)];

        Near(new Vector3(5f, 1f, 0f), road.Path.GetPointAtTime(0f));
        // The object's turn of 90 degrees takes local +Z to world +X, so 4 units along is 5 + 4 =
        // 9.
        Near(new Vector3(9f, 1f, 0f), road.Path.GetPointAtDistance(4f));
        Near(Vector3.UnitX, road.Path.GetDirection(0.5f));
        // World points are taken into the road's space too: the 2 units above and 1 to the side
        // drop out.
        Assert.Equal(4f, road.Path.GetClosestDistanceAlongPath(new Vector3(9f, 3f, 1f)), 0.01f);

        o.Transform.Position = Vector3.Zero;
        // Path is read again after the move and must use the new position; the rotation is
        // unchanged, so the end lies at X = 8.
        Near(new Vector3(8f, 0f, 0f), road.Path.GetPointAtTime(1f, EndOfPathInstruction.Stop));
    }

    [Fact]
    public void AClosedPathJoinsItsEnds()
    {
        var closed = new VertexPath(BezierPath.FromAnchors(
            [new Vector3(Radius, 0f, 0f), new Vector3(0f, 0f, Radius), new Vector3(-Radius, 0f, 0f), new Vector3(0f, 0f, -Radius)], closed: true));

        Assert.True(closed.IsClosed);
        // The last vertex repeats the first, so the closing stretch has no gap.
        Near(closed.GetPointAtTime(0f), closed.LocalPoint(closed.VertexCount - 1));
        // Without an end instruction, 1.02 carries on past the join to 0.02.
        Near(closed.GetPointAtTime(0.02f), closed.GetPointAtTime(1.02f));
        // The curve through four anchors is only close to a circle, so 3 percent either side of
        // 62.8 is accepted.
        Assert.InRange(closed.Length, 2f * MathF.PI * Radius * 0.97f, 2f * MathF.PI * Radius * 1.03f);
    }

    /// <summary>
    /// Cubic segments that share their ends need 4, 7, 10 and so on points when open, so 3 and 5 do
    /// not fit. A closed path uses its first point again as the end and takes points in threes,
    /// which rules out 4.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(4, true)]
    public void MalformedPointListsAreRejected(int count, bool closed) =>
        Assert.Throws<ArgumentException>(() => new BezierPath(new Vector3[count], closed));
}
