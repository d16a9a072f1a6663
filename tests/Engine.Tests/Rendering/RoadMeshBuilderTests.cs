/*
 * Checks the road meshes that RoadMeshBuilder sweeps along a path: length, closed surface, gaps,
 * rails, texture coordinates and colours. The tests share one Profile and use paths whose geometry
 * is known exactly, so each vertex can be checked against a formula. Vertex colour tells the
 * driving surface from the edges and rails.
 */
using System.Numerics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Tests.Rendering;

public class RoadMeshBuilderTests
{
    /// <summary>
    /// The three colours must differ, because the tests pick out vertices by exact colour.
    /// </summary>
    private static readonly RoadProfile Profile = new()
    {
        Width = 4f,
        Thickness = 0.5f,
        EdgeRadius = 0.2f,
        EdgeSegments = 3,
        SurfaceColor = new Color(0.9f, 0.9f, 1f),
        EdgeColor = new Color(0.3f, 0.3f, 0.4f),
        RailColor = new Color(0.6f, 0.2f, 0.2f),
    };

    [Fact]
    public void CurvedRoadRunsTheWholePathAndIsClosed()
    {
        // 47.3 is not a multiple of the 0.5 spacing, so the road reaches the path's end only if a
        // last, shorter step is added.
        var path = new ArcPath(30f, 47.3f);

        Mesh road = RoadMeshBuilder.Build(path, Profile, new RoadLayout { Spacing = 0.5f, Rails = [new(5f, 20f)] });

        MeshProbe.AssertClosedAndOutward(road);
        // Starting from the opposite extremes makes the end checks fail if no surface vertex is
        // found.
        float first = float.MaxValue, last = float.MinValue;
        for (int i = 0; i < road.Positions.Length; i++)
        {
            Vector3 p = road.Positions[i];
            if (road.Colors![i] != Profile.SurfaceColor) continue;
            first = MathF.Min(first, path.DistanceOf(p));
            last = MathF.Max(last, path.DistanceOf(p));
            // Distance from the arc's centre less its radius is the sideways offset from the
            // middle of the road, at most half the width, 2.
            float offCentre = Vector3.Distance(p, path.Centre) - path.Radius;
            Assert.InRange(MathF.Abs(offCentre), 0f, Profile.Width * 0.5f + 1e-3f);
            Assert.Equal(0f, p.Y, 1e-4f);
        }
        Assert.Equal(0f, first, 1e-3f);
        Assert.Equal(path.Length, last, 1e-3f);
    }

    [Fact]
    public void GapsLeaveNoTrianglesAndTheRoadStopsAtTheirEdges()
    {
        // The last gap runs beyond the 30 m road, so the road must end at 28. The rail range also
        // overshoots and crosses every gap, so rails have to be cut as well.
        DistanceRange[] gaps = [new(10f, 12.5f), new(20f, 21f), new(28f, 40f)];
        var layout = new RoadLayout { Spacing = 1f, Gaps = gaps, Rails = [new(0f, 100f)] };

        Mesh road = RoadMeshBuilder.Build(new StraightPath(30f), Profile with { RailHeight = 0.3f }, layout);

        MeshProbe.AssertClosedAndOutward(road);
        for (int t = 0; t < road.Indices.Length; t += 3)
        {
            // The middle of the triangle is tested because corners may lie exactly on a gap's
            // edge. End caps on the edge pass, while a triangle bridging the gap is caught.
            float z = (road.Positions[road.Indices[t]].Z + road.Positions[road.Indices[t + 1]].Z + road.Positions[road.Indices[t + 2]].Z) / 3f;
            foreach (DistanceRange gap in gaps) Assert.False(z > gap.Start && z < gap.End, $"triangle {t / 3} at z {z} lies in a gap");
        }
        // Every edge needs a vertex at road level and another near the top of the 0.3 high rail.
        foreach (float edge in (float[])[0f, 10f, 12.5f, 20f, 21f, 28f])
        {
            Assert.Contains(road.Positions, p => MathF.Abs(p.Z - edge) < 1e-4f && p.Y == 0f);
            Assert.Contains(road.Positions, p => MathF.Abs(p.Z - edge) < 1e-4f && p.Y > 0.29f);
        }
        Assert.Equal(28f, road.BoundsMax.Z, 1e-4f);
    }

    [Fact]
    public void UvsRunAlongTheRoadAndColoursTellTheSurfaceFromTheLips()
    {
        const float tile = 3f;

        Mesh road = RoadMeshBuilder.Build(new StraightPath(12f), Profile, new RoadLayout { Spacing = 0.7f, TileLength = tile });

        MeshProbe.AssertNear(new Vector3(Profile.Width, Profile.Thickness, 12f), road.BoundsSize);
        int surface = 0, lip = 0;
        for (int i = 0; i < road.Positions.Length; i++)
        {
            Vector3 p = road.Positions[i], n = road.Normals[i];
            // V keeps growing past 1 so that the texture repeats: the 12 m road with 3 m tiles
            // ends at 4. U runs from 0 to 1 across the width.
            Assert.Equal(p.Z / tile, road.Uvs![i].Y, 1e-5f);
            Assert.Equal(p.X / Profile.Width + 0.5f, road.Uvs[i].X, 1e-5f);
            // The flat top ends where the rounding starts, at 2 - 0.2 = 1.8 from the middle.
            // Normals leaning both sideways and up mark the rounded lips; vertical sides and the
            // underside match neither case.
            if (n == Vector3.UnitY && MathF.Abs(p.X) < Profile.Width * 0.5f - Profile.EdgeRadius + 1e-4f)
            {
                Assert.Equal(Profile.SurfaceColor, road.Colors![i]);
                surface++;
            }
            else if (MathF.Abs(n.X) > 0.1f && n.Y > 0.1f)
            {
                Assert.Equal(Profile.EdgeColor, road.Colors![i]);
                lip++;
            }
        }
        // Guards against the loop passing without having met either kind of vertex.
        Assert.True(surface > 0 && lip > 0);
    }
}
