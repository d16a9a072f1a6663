using System.Numerics;

namespace TallyRun.Game.Runner.Crowd;

/// <summary>
/// Where a battle's survivors gather to cheer: a tight sunflower of spots around a middle point, one soldier's room
/// apart, so they close ranks into one readable group instead of wandering off.
/// </summary>
public static class CrowdGather
{
    /// <summary>Room each cheering soldier keeps, in world units.</summary>
    public const float Spacing = 0.42f;

    private const float GoldenAngle = 2.399963f;

    /// <summary>The <paramref name="index"/>-th spot (0 is the middle itself) around <paramref name="middle"/> on its ground plane.</summary>
    public static Vector3 Spot(Vector3 middle, int index)
    {
        float radius = Spacing * 0.55f * MathF.Sqrt(index);
        float angle = index * GoldenAngle;
        return middle + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }

    /// <summary>The middle of the live soldiers of <paramref name="soldiers"/>; false when none is live.</summary>
    public static bool Middle(IReadOnlyList<SoilderController> soldiers, out Vector3 middle)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < soldiers.Count; i++)
        {
            if (!soldiers[i].IsActive) continue;
            sum += soldiers[i].Transform.Position;
            n++;
        }
        middle = n > 0 ? sum / n : Vector3.Zero;
        return n > 0;
    }
}
