using KivMonoLib.StateMachine;
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Tests.Minigames.Endless;

/// <summary>
/// The endless road, once its pools have grown, lays and wakes its pieces without allocating; a run played again
/// reuses what the last one made.
/// </summary>
public class EndlessSteadyTests
{
    [Fact]
    public void LayingAndWakingPooledPiecesAllocatesNothingOnceThePoolsHaveGrown()
    {
        using var run = new EndlessFixture();
        run.Frame(2);
        // The road is walked as a runner would go along it, its pieces waking (tweens, digits, labels) and moving meanwhile.
        float z = 0f;
        void Walk()
        {
            for (float to = z + 600f; z < to; z += 2f)
            {
                run.Road.Advance(z);
                run.Frame();
            }
        }
        for (int i = 0; i < 5; i++) Walk();
        int stretches = run.Road.Stretches;

        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Walk();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(run.Road.Stretches > stretches + 5, $"stretches laid: {stretches}, then {run.Road.Stretches}");
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void ARunPlayedAgainRestartsOnTheRunnersStatesAndTheResultsTextsOfTheLastRun()
    {
        using var run = new EndlessFixture();
        run.Frame(30);
        StateMachine machine = run.Runner.GetComponent<StateMachine>()!;
        State waiting = machine.CurrentState!;
        void PlayToTheResult()
        {
            run.Tap();
            run.RunUntil(() => run.Mode.Distance >= 15, 600);
            State running = machine.CurrentState!;
            run.Runner.BeAttack(int.MaxValue, true);
            run.RunUntil(() => run.Screen.IsAwaitingChoice, 240);
            Assert.Equal("running", running.OriginSO.Name);
        }
        PlayToTheResult();
        string best = run.Screen.ResultBestText;
        State dying = machine.CurrentState!;
        run.Screen.ReplayButton();
        run.Frame();
        Assert.Same(waiting, machine.CurrentState);
        Assert.Equal("waiting", run.State);

        // A shorter run: the best and its text stay those of the first run.
        PlayToTheResult();
        Assert.Same(dying, machine.CurrentState);
        Assert.Same(best, run.Screen.ResultBestText);
        Assert.Same(best, run.Screen.BestText);
    }

    [Fact]
    public void TheLongestPushThroughTwoBlocksTakesItsLossShardsFromThoseMadeAtTheModesStart()
    {
        using var run = new EndlessFixture();
        run.Frame(2);
        int Shards() => run.World.Objects.Count(o => o.IsAlive && o.GetComponent<ParticleController>() is not null && o.Name.StartsWith("Loss shards", StringComparison.Ordinal));
        int made = Shards();
        Assert.True(made > 0);
        run.Tap();
        run.Frame(30);

        // Two blocks side by side, pushed through for two seconds: a loss each contact step from each.
        run.Runner.Health = run.Road.HealthCap;
        run.World.CreateObject("push").AddComponent<TwoBlockPush>().Runner = run.Runner;
        run.Frame(120);

        Assert.False(run.Runner.IsDied);
        Assert.Equal(made, Shards());
    }

    private sealed class TwoBlockPush : Behaviour
    {
        public PlayerController Runner { get; set; } = null!;

        protected override void FixedUpdate()
        {
            Runner.BeAttack(1, false);
            Runner.BeAttack(1, false);
        }
    }
}
