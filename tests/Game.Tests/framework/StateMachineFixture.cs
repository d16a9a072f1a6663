/*
 * Builds state machines in code for tests and records what they do. MachineFixture makes the
 * states, conditions, actions and transition rows, and Machine puts a finished table on a new
 * object. The condition and action assets it makes share its journal, and the run-time objects
 * made from them write a line there for each callback. A test runs frames and calls Take to
 * compare the lines written since the last call.
 */
using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Engine.Core;
using static KivMonoLib.StateMachine.ScriptableObjects.TransitionTableSO;

namespace TallyRun.Game.Tests.Framework;

/// <summary>States, conditions and actions that write what happens to them into one journal.</summary>
internal sealed class MachineFixture
{
    public readonly List<string> Journal = new();
    public readonly World World = new() { RethrowCallbackExceptions = true };

    public static StateSO State(params RecordingActionSO[] actions) => new() { _actions = actions };

    public RecordingActionSO Action(string label) => new() { Label = label, Journal = Journal };

    public StateSO State(string action) => State(Action(action));

    /// <summary>
    /// The value can be changed on the returned asset between frames, because the run-time
    /// condition reads it at each test.
    /// </summary>
    public FlagConditionSO Condition(string label, bool value = false) => new() { Label = label, Journal = Journal, Value = value };

    /// <summary>
    /// Conditions may be left out, which gives a row with an empty array. The null-forgiving marks
    /// only quiet the compiler, so a null state is stored as it is.
    /// </summary>
    public static TransitionItem Row(StateSO? from, StateSO? to, params ConditionUsage[] conditions) =>
        new() { FromState = from!, ToState = to!, Conditions = conditions };

    /// <summary>
    /// The operator joins this usage to the one after it, so it has no effect on the last usage of
    /// a row.
    /// </summary>
    public static ConditionUsage Use(StateConditionSO condition, Operator op = Operator.And, Result expected = Result.True) =>
        new() { Condition = condition, Operator = op, ExpectedResult = expected };

    public static TransitionTableSO Table(params TransitionItem[] rows) => new() { _transitions = rows };

    /// <summary>A machine on a new object named "runner"; its table is built when the object activates.</summary>
    public StateMachine Machine(TransitionTableSO table)
    {
        SceneObject o = World.CreateObject("runner", active: false);
        StateMachine machine = o.AddComponent<StateMachine>();
        // The table is set while the object is still inactive, because activation builds the
        // machine from it.
        machine.TransitionTable = table;
        o.SetActive(true);
        return machine;
    }

    public void Frame() => World.Frame(1f / 60f);

    /// <summary>The journal lines written since the last call.</summary>
    public List<string> Take()
    {
        var lines = new List<string>(Journal);
        // Clears the list in place after copying it, since the assets hold a reference to this
        // same list and would go on writing to it if it were replaced.
        Journal.Clear();
        return lines;
    }
}

internal sealed class FlagConditionSO : StateConditionSO<FlagCondition>
{
    public string Label = "";
    public List<string> Journal = null!;
    public bool Value;
}

internal sealed class FlagCondition : Condition
{
    private FlagConditionSO Origin => (FlagConditionSO)OriginSO;

    public override void Awake(StateMachine stateMachine) => Origin.Journal.Add("awake " + Origin.Label);

    public override void OnStateEnter() => Origin.Journal.Add("enter " + Origin.Label);

    public override void OnStateExit() => Origin.Journal.Add("exit " + Origin.Label);

    protected override bool Statement()
    {
        // Written only when the statement is really evaluated, so a missing line shows that the
        // condition was skipped or its result reused.
        Origin.Journal.Add("test " + Origin.Label);
        return Origin.Value;
    }
}

internal sealed class RecordingActionSO : StateActionSO<RecordingAction>
{
    public string Label = "";
    public List<string> Journal = null!;

    /// <summary>Actions made from this asset so far.</summary>
    public int Made;
}

internal sealed class RecordingAction : StateAction
{
    private int serial;

    private RecordingActionSO Origin => (RecordingActionSO)OriginSO;

    /// <summary>The asset's label, with "#n" for the n-th action made from it when n is above 1.</summary>
    private string Label => serial == 1 ? Origin.Label : Origin.Label + "#" + serial;

    public override void Awake(StateMachine stateMachine)
    {
        // The count is kept on the asset, so it runs on across machines and resets. The serial
        // must be set before the journal line, which reads it through Label: the first action
        // gives "a", the second "a#2".
        serial = ++Origin.Made;
        Origin.Journal.Add("awake " + Label);
    }

    public override void OnStateEnter() => Origin.Journal.Add("enter " + Label);

    public override void OnStateExit() => Origin.Journal.Add("exit " + Label);

    public override void OnUpdate() => Origin.Journal.Add("update " + Label);
}
