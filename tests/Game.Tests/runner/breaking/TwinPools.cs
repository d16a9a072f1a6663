using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Breaking;

namespace TallyRun.Game.Tests.Runner.Breaking;

/// <summary>The break twins of the real content: their pools and the twins handed out from them.</summary>
internal static class TwinPools
{
    public static BreakSimulation_Pool_SO Digit(RunnerFixture run, int digit) =>
        run.Game.Asset<BreakSimulation_Pool_SO>($"assets/runner/pools/break_number_{digit}");

    public static BreakSimulation_Pool_SO EndWall(RunnerFixture run) =>
        run.Game.Asset<BreakSimulation_Pool_SO>("assets/runner/pools/break_end_wall");

    /// <summary>Every twin of the pool that is out in the scene (active), wherever it was put.</summary>
    public static List<BreaKSimulationController> Out(World world, BreakSimulation_Pool_SO pool)
    {
        var found = new List<BreaKSimulationController>();
        SceneObject? root = world.FindObject(pool.Name);
        if (root is null) return found;
        foreach (Transform child in root.Transform.Children)
        {
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<BreaKSimulationController>() is { } twin) found.Add(twin);
        }
        return found;
    }
}
