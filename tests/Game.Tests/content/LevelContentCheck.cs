using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Tests.Content;

/// <summary>
/// Reads a level template through the real content loader and lists its bad data, one line per fault naming the
/// file, the object and the field: what the loader refuses (unknown templates, types, fields, refs or names), and
/// what it accepts but no level can use (gates of no operand, pick-ups of no number, damage or food blocks of no
/// points or that take none per step, a boss of no number, a road too short to be a road, things placed off the
/// road, gaps that no jump pad crosses).
/// </summary>
internal static class LevelContentCheck
{
    public static List<string> Check(AssetDatabase database, string id)
    {
        var faults = new List<string>();
        if (ContentCopy.Build(database, id, faults) is not { } report) return faults;
        SceneObject level = report.Root;
        if (level.GetComponent<LevelController>() is not { } controller)
        {
            report.Add(level.Transform, "the root carries no LevelController");
            return faults;
        }
        CheckEnding(report, controller);
        float length = RoadLength(report, controller);
        foreach (Component c in Components(level))
        {
            switch (c)
            {
                case MathWallController gate:
                    CheckGate(report, gate);
                    break;
                case FoodController food when food.Health <= 0:
                    report.Add(c.Transform, $"FoodController.health is {food.Health}; a pick-up needs a number of at least 1");
                    break;
                case RedDameController block:
                    CheckBlock(report, block);
                    break;
                case RoadPlacement placement:
                    CheckPlacement(report, placement, length);
                    break;
                case RoadStrip strip when length > 0f:
                    CheckStrip(report, strip, length, Jumps(level));
                    break;
            }
        }
        return faults;
    }

    private static void CheckEnding(ContentCopy report, LevelController controller)
    {
        // The loader refuses names and numbers that are no ending kind.
        EndGameType ending = controller.EndGameType;
        if (ending != EndGameType.Normal && ContentCopy.Field<int>(controller, "bossHealth") <= 0)
        {
            report.Add(controller.Transform, $"LevelController.bossHealth is {ContentCopy.Field<int>(controller, "bossHealth")}; a {ending} level needs a boss number of at least 1");
        }
    }

    /// <summary>The length of the level's road, or 0 when there is no usable road (the fault is reported).</summary>
    private static float RoadLength(ContentCopy report, LevelController controller)
    {
        RoadPath? road = controller.PathContainter;
        if (road is null)
        {
            report.Add(controller.Transform, "LevelController.pathContainter names no road");
            return 0f;
        }
        if (road.Anchors.Length < 2)
        {
            report.Add(road.Transform, $"RoadPath.Anchors has {road.Anchors.Length} anchor(s); a road needs at least 2");
            return 0f;
        }
        return road.Path.Length;
    }

    private static void CheckGate(ContentCopy report, MathWallController gate)
    {
        if (gate.Value < 1)
        {
            report.Add(gate.Transform, $"MathWallController.value is {gate.Value}; a {gate.MathType} gate needs an operand of at least 1");
        }
    }

    private static void CheckBlock(ContentCopy report, RedDameController block)
    {
        if (block.Health <= 0) report.Add(block.Transform, $"RedDameController.health is {block.Health}; a block needs at least 1 point");
        // A block that takes nothing per step is never used up: it holds the runner in place for good.
        if (block.Dame <= 0) report.Add(block.Transform, $"RedDameController.dame is {block.Dame}; a block must take at least 1 point per step");
    }

    private static void CheckPlacement(ContentCopy report, RoadPlacement placement, float length)
    {
        if (ContentCopy.Field<RoadPath?>(placement, "road") is null)
        {
            report.Add(placement.Transform, "RoadPlacement.road names no road");
            return;
        }
        if (length > 0f && (placement.Distance < 0f || placement.Distance > length))
        {
            report.Add(placement.Transform, ContentCopy.Invariant($"RoadPlacement.distance {placement.Distance} lies off the road, which is {length:0.#} long"));
        }
    }

    private static void CheckStrip(ContentCopy report, RoadStrip strip, float length, List<(float At, float Reach)> jumps)
    {
        foreach (Vector2 rail in ContentCopy.Field<Vector2[]>(strip, "rails"))
        {
            if (rail.X >= rail.Y || rail.X < 0f) report.Add(strip.Transform, ContentCopy.Invariant($"RoadStrip.rails [{rail.X}, {rail.Y}] is no range along the road"));
        }
        foreach (Vector2 gap in ContentCopy.Field<Vector2[]>(strip, "gaps"))
        {
            if (gap.X >= gap.Y || gap.X < 0f || gap.Y > length)
            {
                report.Add(strip.Transform, ContentCopy.Invariant($"RoadStrip.gaps [{gap.X}, {gap.Y}] is no range on the road, which is {length:0.#} long"));
            }
            else if (!jumps.Exists(j => j.At < gap.X && j.At + j.Reach > gap.Y))
            {
                report.Add(strip.Transform, ContentCopy.Invariant($"RoadStrip.gaps [{gap.X}, {gap.Y}] has no jump pad before it that lands beyond it"));
            }
        }
    }

    /// <summary>Each jump pad's distance along the road and how far its jump carries.</summary>
    private static List<(float At, float Reach)> Jumps(SceneObject level)
    {
        var pads = new List<JumpController>();
        level.GetComponentsInChildren(pads, includeInactive: true);
        var jumps = new List<(float, float)>();
        foreach (JumpController pad in pads)
        {
            if (pad.GetComponentInParent<RoadPlacement>() is not { } placement || ContentCopy.Field<RoadPath?>(pad, "pathContainter") is not { Anchors.Length: >= 2 } path) continue;
            jumps.Add((placement.Distance, path.Path.Length));
        }
        return jumps;
    }

    private static IEnumerable<Component> Components(SceneObject root)
    {
        foreach (Component c in root.Components) yield return c;
        foreach (Transform child in root.Transform.Children)
        {
            foreach (Component c in Components(child.SceneObject)) yield return c;
        }
    }

}
