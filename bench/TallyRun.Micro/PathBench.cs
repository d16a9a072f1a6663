using System.Numerics;
using BenchmarkDotNet.Attributes;
using TallyRun.Engine.Paths;

namespace TallyRun.Micro;

/// <summary>The road queries the runner makes every frame: a point and a rotation at a distance, the closest distance to a point.</summary>
[MemoryDiagnoser]
public class PathBench
{
    private VertexPath path = null!;
    private float distance;

    [GlobalSetup]
    public void Setup()
    {
        var anchors = new List<Vector3>();
        for (int i = 0; i < 12; i++) anchors.Add(new Vector3(MathF.Sin(i * 0.7f) * 12f, 0f, i * 25f));
        path = new VertexPath(BezierPath.FromAnchors(anchors));
    }

    [Benchmark]
    public Vector3 PointAtDistance() => path.GetPointAtDistance(distance = (distance + 7.3f) % path.Length, EndOfPathInstruction.Stop);

    [Benchmark]
    public Quaternion RotationAtDistance() => path.GetRotationAtDistance(distance = (distance + 7.3f) % path.Length, EndOfPathInstruction.Stop);

    [Benchmark]
    public float ClosestDistance() => path.GetClosestDistanceAlongPath(path.GetPointAtDistance(distance = (distance + 7.3f) % path.Length) + new Vector3(1.5f, 0f, 0f));
}
