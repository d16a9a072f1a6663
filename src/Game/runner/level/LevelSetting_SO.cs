using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// The shared level asset: the current level's ending kind and numbers, and where and which way its road ends.
/// Its run-time fields describe the current level and are rewritten by every level load.
/// </summary>
public sealed class LevelSetting_SO : DataAsset
{
    /// <summary>The current level's ending; written by the level controller before <see cref="SetUp"/>.</summary>
    public EndGameType EndGameType;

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

    public Vector3 Forward => forward;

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
    }

    public void SetRoadEndTF(Transform? roadEnd) => roadEndtf = roadEnd;
}
