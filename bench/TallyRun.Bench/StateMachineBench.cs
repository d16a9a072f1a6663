using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Engine.Core;
using static KivMonoLib.StateMachine.ScriptableObjects.TransitionTableSO;

namespace TallyRun.Bench;

/// <summary>
/// 1,000 state machines sharing one table like the runner's: a waiting state, a running state with two actions and
/// two ways out (AND and OR groups, a negated usage, conditions shared by several rows), and two end states that lead
/// back. Odd machines fall, even ones reach the ending; each cycles on its own phase, so transitions, enters and exits
/// happen every frame.
/// </summary>
public static class StateMachineBench
{
    private const int Machines = 1000;

    public static FrameBench.Result Run()
    {
        var world = new World(seed: 1);
        TransitionTableSO table = RunnerLikeTable();
        for (int i = 0; i < Machines; i++)
        {
            SceneObject o = world.CreateObject("machine " + i, active: false);
            Body body = o.AddComponent<Body>();
            body.Phase = i * 7;
            body.Odd = i % 2 == 1;
            o.AddComponent<StateMachine>().TransitionTable = table;
            o.SetActive(true);
        }
        return FrameBench.RunSteady(world, frames: 2000);
    }

    private static TransitionTableSO RunnerLikeTable()
    {
        StateSO waiting = new(), running = new() { _actions = [new MoveSO(), new MoveSO()] };
        StateSO falling = new() { _actions = [new MoveSO()] }, ending = new() { _actions = [new MoveSO()] };
        PhaseSO started = new() { From = 20 }, fell = new() { From = 80, OddOnly = true }, won = new() { From = 110 }, back = new() { From = 140 };
        return new TransitionTableSO
        {
            _transitions =
            [
                Row(waiting, running, Use(started)),
                Row(running, falling, Use(fell, Operator.And), Use(won, Operator.Or, Result.False), Use(back)),
                Row(running, ending, Use(won, Operator.And), Use(started)),
                Row(falling, waiting, Use(back)),
                Row(ending, waiting, Use(back)),
            ],
        };
    }

    private static TransitionItem Row(StateSO from, StateSO to, params ConditionUsage[] usages) =>
        new() { FromState = from, ToState = to, Conditions = usages };

    private static ConditionUsage Use(StateConditionSO c, Operator op = Operator.And, Result expected = Result.True) =>
        new() { Condition = c, Operator = op, ExpectedResult = expected };

    /// <summary>The state a machine drives: a clock that wraps every 160 frames, offset per machine.</summary>
    private sealed class Body : Behaviour
    {
        public int Phase;
        public bool Odd;
        public float Distance;

        public int Clock => (Phase + World.Time.FrameCount) % 160;
    }

    private sealed class PhaseSO : StateConditionSO<PhaseCondition>
    {
        public int From;
        public bool OddOnly;
    }

    /// <summary>True once the body's clock has reached the asset's frame (on odd machines only, if the asset says so).</summary>
    private sealed class PhaseCondition : Condition
    {
        private Body body = null!;
        private PhaseSO origin = null!;

        public override void Awake(StateMachine stateMachine)
        {
            body = stateMachine.GetComponent<Body>();
            origin = (PhaseSO)OriginSO;
        }

        protected override bool Statement() => body.Clock >= origin.From && (!origin.OddOnly || body.Odd);
    }

    private sealed class MoveSO : StateActionSO<MoveAction>;

    private sealed class MoveAction : StateAction
    {
        private Body body = null!;

        public override void Awake(StateMachine stateMachine) => body = stateMachine.GetComponent<Body>();

        public override void OnStateEnter() => body.Distance = 0f;

        public override void OnUpdate() => body.Distance += 0.1f;
    }
}
