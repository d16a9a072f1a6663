/*
 * Checks the soldier's meshes as built by SoldierFigure, without a scene or a renderer. The near
 * figure links through Coarse to a far one, and that to a distant one, and the meshes carry the
 * same chain. The tests hold the levels to matching joints and nearly equal size while the
 * triangle count at least halves at each step. Change one level's proportions and the others have
 * to follow, or these comparisons fail.
 */
using System.Numerics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Crowds;
using TallyRun.Engine.Rendering.Meshes;
using TallyRun.Game.Runner.Crowd;

namespace TallyRun.Game.Tests.Runner.Crowd;

public class SoldierFigureTests
{
    /// <summary>
    /// Build takes the segment count directly, so the solids are checked at coarser and finer
    /// roundings than the six used by the other tests. A gap or a face turned inwards in one part
    /// fails by that part's name.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(10)]
    public void EveryPartIsAClosedSolidFacingOutwards(int segments)
    {
        CrowdFigure f = SoldierFigure.Build(segments);
        foreach (Mesh part in (Mesh[])[f.Body, f.Arm!, f.Leg])
        {
            TopologyReport report = MeshTopology.Inspect(part);
            Assert.True(report.IsClosedAndOutward, $"{part.Name} with {segments} segments: {report}");
        }
    }

    [Fact]
    public void TheSoldierStandsOnTheGroundWithItsHeadOnTopAndStaysCheapToRepeat()
    {
        CrowdFigure f = SoldierFigure.Of(6);
        // Of hands back the same figure for the same segment count, so asking again builds no new
        // meshes.
        Assert.Same(f, SoldierFigure.Of(6));
        // Hanging from the hip, the leg reaches the ground; the body sits above it, head highest.
        Assert.Equal(0f, f.Hip.Y + f.Leg.BoundsMin.Y, 3);
        // The body's lower edge lies below the hip joint, so body and leg overlap there and no gap
        // opens between them.
        Assert.True(f.Body.BoundsMin.Y > 0f && f.Body.BoundsMin.Y < f.Hip.Y);
        Assert.True(f.Shoulder.Y < f.Body.BoundsMax.Y && f.Shoulder.X > 0f);
        Assert.InRange(f.Body.BoundsMax.Y, 1.1f, 1.3f);
        // Arm and leg are each one mesh used for both sides, hence counted twice. The total is
        // what one soldier adds to a crowd.
        int vertices = f.Body.Positions.Length + 2 * f.Arm!.Positions.Length + 2 * f.Leg.Positions.Length;
        Assert.True(vertices < 100, $"{vertices} vertices a soldier");
        // With the height dropped, the body's bounds must centre exactly on the vertical axis.
        Assert.Equal(Vector3.Zero, f.Body.BoundsCenter with { Y = 0f });
    }

    [Fact]
    public void HeadBodyAndLimbsTakeTheCrowdsColourInShadesThatSetThemApart()
    {
        CrowdFigure f = SoldierFigure.Build(6);
        // Returns the red channel of the first vertex that satisfies the condition, as a measure
        // of brightness. It throws when none does, so a changed shape cannot pass with a made-up
        // shade.
        float Shade(Mesh m, Func<Vector3, bool> where)
        {
            for (int i = 0; i < m.Positions.Length; i++)
            {
                if (where(m.Positions[i])) return m.Colors![i].R;
            }
            throw new InvalidOperationException("no vertex there");
        }
        float top = f.Body.Positions.Max(p => p.Y);
        float head = Shade(f.Body, p => p.Y > top - 0.01f);
        // The band runs from just below the hip up to the shoulder, which leaves the head's
        // vertices out.
        float torso = Shade(f.Body, p => p.Y < f.Shoulder.Y && p.Y > f.Hip.Y - 0.1f);
        float leg = Shade(f.Leg, _ => true);
        Assert.True(head > torso && torso > leg, $"head {head}, torso {torso}, leg {leg}");
    }

    [Fact]
    public void TheFarSoldierIsTheSameBuildInHalfTheTrianglesWithItsJointsInPlace()
    {
        CrowdFigure near = SoldierFigure.Of(6);
        CrowdFigure far = Assert.IsType<CrowdFigure>(near.Coarse);
        // Figure and mesh each hold their own link to the coarser level, and the two must lead to
        // the same mesh.
        Assert.Same(far.Mesh, near.Mesh.Coarse);
        foreach (Mesh part in (Mesh[])[far.Body, far.Arm!, far.Leg])
        {
            TopologyReport report = MeshTopology.Inspect(part);
            Assert.True(report.IsClosedAndOutward, $"{part.Name}: {report}");
        }
        // Doubling the smaller count avoids an integer division, which would round an odd count
        // down.
        Assert.True(far.Mesh.TriangleCount * 2 <= near.Mesh.TriangleCount, $"{far.Mesh.TriangleCount} far triangles against {near.Mesh.TriangleCount}");
        // With equal joints, the same joint angles pose a soldier alike on either side of the
        // switch.
        Assert.Equal(near.Mesh.Joints, far.Mesh.Joints);
        // As tall and as wide, so the crowd does not change size where the two meet.
        Assert.InRange(far.Mesh.BoundsMax.Y, near.Mesh.BoundsMax.Y * 0.95f, near.Mesh.BoundsMax.Y * 1.05f);
        Assert.Equal(near.Mesh.BoundsMin.Y, far.Mesh.BoundsMin.Y, 2);
        Assert.InRange(far.Mesh.BoundsSize.X, near.Mesh.BoundsSize.X * 0.9f, near.Mesh.BoundsSize.X * 1.1f);
    }

    [Fact]
    public void TheDistantSoldierHalvesTheFarOneAgainWithoutArmsAndStandsAsTallAndAsWideInTheBody()
    {
        CrowdFigure near = SoldierFigure.Of(6);
        CrowdFigure far = near.Coarse!;
        CrowdFigure distant = Assert.IsType<CrowdFigure>(far.Coarse);
        Assert.Same(distant.Mesh, far.Mesh.Coarse);
        // The switching distances must rise along the chain, or the far level would have no range
        // of its own.
        Assert.True(far.Mesh.CoarseBeyond > near.Mesh.CoarseBeyond, "the distant soldier takes over beyond the far one");
        Assert.Null(distant.Arm);
        foreach (Mesh part in (Mesh[])[distant.Body, distant.Leg])
        {
            TopologyReport report = MeshTopology.Inspect(part);
            Assert.True(report.IsClosedAndOutward, $"{part.Name}: {report}");
        }
        // Together with the far figure's own limit, this leaves the distant one at most a quarter
        // of the near one's triangles.
        Assert.True(distant.Mesh.TriangleCount * 2 <= far.Mesh.TriangleCount, $"{distant.Mesh.TriangleCount} distant triangles against {far.Mesh.TriangleCount}");
        // Same joints, so one crowd's joint angles pose every level; only the legs move, the arm joints move nothing.
        Assert.Equal(near.Mesh.Joints, distant.Mesh.Joints);
        // VertexJoints stores a joint's index plus one, so the arm constants are shifted by one
        // before comparing.
        Assert.DoesNotContain(distant.Mesh.VertexJoints!, t => t is CrowdFigure.RightArmJoint + 1 or CrowdFigure.LeftArmJoint + 1);
        Assert.InRange(distant.Mesh.BoundsMax.Y, near.Mesh.BoundsMax.Y * 0.95f, near.Mesh.BoundsMax.Y * 1.05f);
        Assert.Equal(near.Mesh.BoundsMin.Y, distant.Mesh.BoundsMin.Y, 2);
        // The torso stands for the arms it leaves out: about as broad as the far soldier's torso and arms together.
        Assert.InRange(distant.Body.BoundsSize.X, far.Mesh.BoundsSize.X * 0.75f, far.Mesh.BoundsSize.X * 1.05f);
    }
}
