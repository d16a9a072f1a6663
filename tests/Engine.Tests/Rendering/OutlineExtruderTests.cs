/*
 * Checks that OutlineExtruder turns flat outlines into closed, bevelled solids centred on z = 0. A
 * square frame is compared with a numerically integrated ideal volume and probed with rays, sample
 * glyph outlines are checked for closedness and size, and a square and a disc show where normals
 * are split or shared.
 */
using System.Numerics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Tests.Rendering;

public class OutlineExtruderTests
{
    private const float Depth = 2f;
    private const float Bevel = 0.3f;

    private static readonly Vector2[] Outer = [new(-5f, -5f), new(5f, -5f), new(5f, 5f), new(-5f, 5f)];
    /// <summary>
    /// Wound counter-clockwise like Outer, so Extrude cannot tell this hole by its winding.
    /// </summary>
    private static readonly Vector2[] Hole = [new(-2f, -2f), new(2f, -2f), new(2f, 2f), new(-2f, 2f)];

    [Fact]
    public void SquareWithSquareHoleIsAClosedFrameOfTheRightVolume()
    {
        Mesh frame = OutlineExtruder.Extrude([Outer, Hole], Depth, Bevel, 4);

        MeshProbe.AssertClosedAndOutward(frame);
        // The bevel must cut into the outline, not grow it: the size stays 10 by 10 by 2.
        MeshProbe.AssertNear(new Vector3(10f, 10f, Depth), frame.BoundsSize);
        MeshProbe.AssertNear(Vector3.Zero, frame.BoundsCenter);

        // The ideal rounded solid: cross-section (10 - 2i)^2 - (4 + 2i)^2 at inset i, with i following a quarter circle.
        static double Area(double inset) => Math.Pow(10 - 2 * inset, 2) - Math.Pow(4 + 2 * inset, 2);
        // The straight middle part comes first: (100 - 16) × (2 - 0.6) = 117.6.
        double expected = Area(0) * (Depth - 2 * Bevel);
        const int steps = 2000;
        for (int s = 0; s < steps; s++)
        {
            double rise = (s + 0.5) * Bevel / steps;
            // rise is measured from the flat face: at 0 the outline is inset by the full 0.3, at
            // 0.3 not at all.
            double inset = Bevel * (1 - Math.Sqrt(1 - Math.Pow(1 - rise / Bevel, 2)));
            // Midpoint sum over thin slices, doubled because front and back have the same bevel.
            expected += 2 * Area(inset) * Bevel / steps;
        }
        // Four flat segments only approximate the quarter circle, hence the 2 percent.
        Assert.InRange(MeshTopology.SignedVolume(frame), expected * 0.98, expected * 1.02);

        Assert.Empty(MeshProbe.RayHits(frame, new Vector3(0f, 0f, -10f), Vector3.UnitZ));
        List<float> solid = MeshProbe.RayHits(frame, new Vector3(3.31f, 0.47f, -10f), Vector3.UnitZ);
        // From z = -10 the faces at z = -1 and 1 lie 9 and 11 away. Rounding and Distinct merge
        // double hits on a shared triangle edge.
        Assert.Equal([9f, 11f], solid.Select(d => MathF.Round(d, 3)).Distinct().Order());
    }

    [Theory]
    [InlineData("eight", 0.08f)]
    [InlineData("four", 0.05f)]
    [InlineData("zero", 0.08f)]
    [InlineData("collinear", 0.3f)]
    public void GlyphsExtrudeIntoClosedSolids(string glyph, float bevel)
    {
        Vector2[][] contours = SampleOutlines.Get(glyph);

        Mesh solid = OutlineExtruder.Extrude(contours, 0.5f, bevel, 3);

        MeshProbe.AssertClosedAndOutward(solid);
        Vector2 min = contours[0].Aggregate(Vector2.Min), max = contours[0].Aggregate(Vector2.Max);
        MeshProbe.AssertNear(new Vector3(max - min, 0.5f), solid.BoundsSize);
    }

    [Fact]
    public void SidesAreHardAtCornersAndSmoothAlongCurves()
    {
        Mesh square = OutlineExtruder.Extrude([Outer], Depth, Bevel, 3);
        Mesh disc = OutlineExtruder.Extrude([Outline.Circle(Vector2.Zero, 3f, 32)], Depth, Bevel, 3);

        // Where the bevel meets the straight side, normals lie in the outline's plane.
        float rim = Depth * 0.5f - Bevel;
        // The counters prove that the loops really met rim vertices, at z = ±0.7, and did not pass
        // by skipping them.
        int checkedSquare = 0, checkedDisc = 0;
        for (int i = 0; i < square.Positions.Length; i++)
        {
            if (MathF.Abs(MathF.Abs(square.Positions[i].Z) - rim) > 1e-5f) continue;
            Vector3 n = square.Normals[i];
            // The normal must point exactly along one axis; one averaged over a corner would have
            // two equal parts and fail.
            Assert.True(MathF.Abs(n.X) == 1f ^ MathF.Abs(n.Y) == 1f, $"corner normal {n} is not split");
            checkedSquare++;
        }
        for (int i = 0; i < disc.Positions.Length; i++)
        {
            Vector3 p = disc.Positions[i];
            if (MathF.Abs(MathF.Abs(p.Z) - rim) > 1e-5f) continue;
            MeshProbe.AssertNear(Vector3.Normalize(p with { Z = 0f }), disc.Normals[i]);
            checkedDisc++;
        }
        // 4 corners × 2 split normals × 2 rims.
        Assert.Equal(16, checkedSquare);
        // 32 points × 2 rims, with one shared normal per point.
        Assert.Equal(64, checkedDisc);
    }
}
