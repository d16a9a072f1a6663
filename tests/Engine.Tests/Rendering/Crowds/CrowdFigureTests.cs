/*
 * Checks the generated crowd meshes: closed, outward-facing parts at several segment counts, and a
 * soldier with sensible proportions and a small vertex budget.
 */
using System.Numerics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Crowds;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Tests.Rendering.Crowds;

public class CrowdFigureTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(10)]
    public void EveryPartIsAClosedSolidFacingOutwards(int segments)
    {
        CrowdFigure f = CrowdFigure.Build(segments);
        foreach (Mesh part in (Mesh[])[f.Body, f.Arm, f.Leg])
        {
            TopologyReport report = MeshTopology.Inspect(part);
            Assert.True(report.IsClosedAndOutward, $"{part.Name} with {segments} segments: {report}");
        }
    }

    [Fact]
    public void TheSoldierStandsOnTheGroundAndStaysCheapToRepeat()
    {
        CrowdFigure f = CrowdFigure.Soldier;
        // Hanging from the hip, the leg reaches the ground; the body sits above it, head highest.
        Assert.Equal(0f, f.Hip.Y + f.Leg.BoundsMin.Y, 3);
        Assert.True(f.Body.BoundsMin.Y > 0f && f.Body.BoundsMin.Y < f.Hip.Y);
        Assert.True(f.Shoulder.Y < f.Body.BoundsMax.Y && f.Shoulder.X > 0f);
        // Arm and leg meshes are stored once but drawn twice per soldier, so they count double
        // towards the limit of 100.
        int vertices = f.Body.Positions.Length + 2 * f.Arm.Positions.Length + 2 * f.Leg.Positions.Length;
        Assert.True(vertices < 100, $"{vertices} vertices a soldier");
        // Height is dropped from the comparison; the body only has to be centred on the vertical
        // axis through its origin.
        Assert.Equal(Vector3.Zero, f.Body.BoundsCenter with { Y = 0f });
    }
}
