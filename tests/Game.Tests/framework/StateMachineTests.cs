/*
 * Drives StateMachine through tables of transition rows and checks which state it is in and in
 * which order actions and conditions are called. MachineFixture builds the assets and the machine,
 * steps frames with Frame and records calls such as "enter a"; Take hands over the record and
 * clears it, so it holds only what came after the previous Take. A suffix such as #2 marks the
 * second run-time object made from the same action asset. Tests of failing builds load their table
 * from content through InstantiateRunner.
 */
using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Engine.Rendering;
using static KivMonoLib.StateMachine.ScriptableObjects.TransitionTableSO;
using static TallyRun.Game.Tests.Framework.MachineFixture;

namespace TallyRun.Game.Tests.Framework;

public class StateMachineTests
{
    private readonly MachineFixture f = new();

    [Fact]
    public void BuildsOnCreationEntersOnTheFirstFrameAndUpdatesTheEnteredStateInTheSameFrame()
    {
        FlagConditionSO go = f.Condition("go");
        StateSO a = f.State("a"), b = f.State("b");
        StateMachine machine = f.Machine(Table(Row(a, b, Use(go))));
        // Building wakes the row's states before its condition, and nothing is entered until a
        // frame runs.
        Assert.Equal(["awake a", "awake b", "awake go"], f.Take());

        f.Frame();
        // Entering a state prepares the conditions of its outgoing transitions before its own
        // actions. Transitions are tested before the update, also in the frame that enters the
        // initial state.
        Assert.Equal(["enter go", "enter a", "test go", "update a"], f.Take());

        go.Value = true;
        f.Frame();
        // The transition falls between test and update, so a is not updated again and b gets its
        // first update at once. b has no outgoing row, hence no condition to enter.
        Assert.Equal(["test go", "exit go", "exit a", "enter b", "update b"], f.Take());
        Assert.Same(b, machine.CurrentState!.OriginSO);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstRowsFromStateIsTheInitialState(bool bFirst)
    {
        FlagConditionSO never = f.Condition("never");
        StateSO a = State(), b = State();
        TransitionItem ab = Row(a, b, Use(never)), ba = Row(b, a, Use(never));
        // The order of the rows decides, not the order in which the assets were made: with ba
        // first, b is initial.
        StateMachine machine = f.Machine(bFirst ? Table(ba, ab) : Table(ab, ba));
        Assert.Same(bFirst ? b : a, machine.CurrentState!.OriginSO);
    }

    [Fact]
    public void TheEarlierOfTwoMetRowsFiresAndOnlyOneTransitionHappensPerFrame()
    {
        FlagConditionSO c1 = f.Condition("c1", true), c2 = f.Condition("c2", true);
        StateSO a = State(), b = State(), c = State();
        StateMachine machine = f.Machine(Table(Row(a, b, Use(c1)), Row(a, c, Use(c2)), Row(b, c, Use(c1))));

        f.Frame();
        Assert.Same(b, machine.CurrentState!.OriginSO);
        // The search ends at the first met row, so the condition of the later row is not even
        // tested.
        Assert.DoesNotContain("test c2", f.Take());

        // The row from b to c also rests on c1, which was true all along, yet it had to wait for
        // this frame.
        f.Frame();
        Assert.Same(c, machine.CurrentState!.OriginSO);
    }

    [Fact]
    public void AConditionSharedByTwoRowsIsTestedOncePerFrameAndFreshEachFrame()
    {
        FlagConditionSO shared = f.Condition("shared", true), other = f.Condition("other");
        StateSO a = State(), b = State(), c = State();
        // Neither row can fire: the first needs other, which is false, and the second needs shared
        // to be false. Both therefore look at shared in each frame, and two frames must give two
        // tests instead of four.
        StateMachine machine = f.Machine(Table(
            Row(a, b, Use(shared), Use(other)),
            Row(a, c, Use(shared, expected: Result.False))));

        f.Frame();
        f.Frame();
        Assert.Equal(2, f.Take().Count(line => line == "test shared"));
        Assert.Same(a, machine.CurrentState!.OriginSO);
    }

    /// <summary>
    /// Operators join each usage to the next ('&amp;' And, '|' Or; the last usage has none); values are the statements
    /// of c0, c1, ... ('T' or 'F'). AND binds the groups, OR joins them, and a group stops at its first unmet usage.
    /// </summary>
    [Theory]
    [InlineData("&|", "FTT", true, "c0 c2")]
    [InlineData("&|", "FTF", false, "c0 c2")]
    [InlineData("&|&", "TTFF", true, "c0 c1 c2")]
    [InlineData("&|&", "FTTT", true, "c0 c2 c3")]
    [InlineData("&|&", "TFFT", false, "c0 c1 c2")]
    [InlineData("|&", "TFT", true, "c0 c1")]
    [InlineData("||", "FFT", true, "c0 c1 c2")]
    [InlineData("&&", "TTF", false, "c0 c1 c2")]
    [InlineData("", "T", true, "c0")]
    public void ConditionGroupsAndShortCircuit(string operators, string values, bool fires, string tested)
    {
        var usages = new ConditionUsage[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            // The last usage has no operator in the string and falls back to And, which here joins
            // it to nothing.
            Operator op = i < operators.Length && operators[i] == '|' ? Operator.Or : Operator.And;
            usages[i] = Use(f.Condition("c" + i, values[i] == 'T'), op);
        }
        StateSO a = State(), b = State();
        StateMachine machine = f.Machine(Table(Row(a, b, usages)));

        f.Frame();
        // Traced for "&|&" with TTFF: c0 and c1 form a met group, yet c2 of the next group is
        // still tested; it fails, so c3 is skipped. A met group does not stop the groups after it.
        Assert.Equal(tested.Split(' '), f.Take().Where(l => l.StartsWith("test ")).Select(l => l[5..]));
        Assert.Equal(fires ? b : a, machine.CurrentState!.OriginSO);
    }

    [Theory]
    [InlineData(true, Result.True, true)]
    [InlineData(false, Result.True, false)]
    [InlineData(true, Result.False, false)]
    [InlineData(false, Result.False, true)]
    public void AUsageIsMetWhenTheStatementEqualsItsExpectedResult(bool statement, Result expected, bool fires)
    {
        StateSO a = State(), b = State();
        StateMachine machine = f.Machine(Table(Row(a, b, Use(f.Condition("c", statement), expected: expected))));
        f.Frame();
        Assert.Equal(fires ? b : a, machine.CurrentState!.OriginSO);
    }

    [Fact]
    public void ARowWithoutConditionsNeverFires()
    {
        StateSO a = State(), b = State();
        // With no usage to be met, the row counts as unmet rather than as met by default.
        StateMachine machine = f.Machine(Table(Row(a, b)));
        for (int i = 0; i < 3; i++) f.Frame();
        Assert.Same(a, machine.CurrentState!.OriginSO);
    }

    [Fact]
    public void EachAssetHasOneRunTimeObjectPerMachineAndMachinesShareNone()
    {
        FlagConditionSO go = f.Condition("go", true);
        StateSO a = f.State("shared"), b = f.State("shared");
        // Both states now hold the same actions, so a single "awake shared" per machine shows that
        // run-time objects are shared inside a machine.
        b._actions = a._actions;
        TransitionTableSO table = Table(Row(a, b, Use(go)), Row(b, a, Use(go, expected: Result.False)));

        f.Machine(table);
        Assert.Equal(["awake shared", "awake go"], f.Take());
        f.Machine(table);
        Assert.Equal(["awake shared#2", "awake go"], f.Take());
    }

    [Fact]
    public void ResetInALaterStateExitsItAndEntersTheInitialStateWithNewlyWokenObjects()
    {
        FlagConditionSO go = f.Condition("go", true);
        StateSO a = f.State("a"), b = f.State("b");
        StateMachine machine = f.Machine(Table(Row(a, b, Use(go))));
        f.Frame();
        Assert.Same(b, machine.CurrentState!.OriginSO);
        f.Take();

        machine.Reset();
        // Reset builds the new objects first, then exits b with its old ones, then enters the new
        // initial state, without waiting for a frame.
        Assert.Equal(["awake a#2", "awake b#2", "awake go", "exit b", "enter go", "enter a#2"], f.Take());
        Assert.Same(a, machine.CurrentState!.OriginSO);
    }

    [Fact]
    public void RestartInALaterStateExitsItAndEntersTheInitialStateOfTheObjectsAlreadyBuilt()
    {
        FlagConditionSO go = f.Condition("go", true);
        StateSO a = f.State("a"), b = f.State("b");
        StateMachine machine = f.Machine(Table(Row(a, b, Use(go))));
        f.Frame();
        State later = machine.CurrentState!;
        f.Take();

        machine.Restart();
        Assert.Equal(["exit b", "enter go", "enter a"], f.Take());
        Assert.Same(a, machine.CurrentState!.OriginSO);
        f.Frame();
        // Finding the same State object as before the restart shows that nothing was rebuilt.
        Assert.Same(later, machine.CurrentState);
        Assert.Equal(["test go", "exit go", "exit a", "enter b", "update b"], f.Take());
    }

    [Fact]
    public void RestartAfterTheTableChangedBuildsTheNewTable()
    {
        FlagConditionSO go = f.Condition("go", true);
        StateSO a = f.State("a"), b = f.State("b"), c = f.State("c");
        StateMachine machine = f.Machine(Table(Row(a, b, Use(go))));
        f.Frame();
        f.Take();

        machine.TransitionTable = Table(Row(c, a, Use(go)));
        machine.Restart();
        Assert.Same(c, machine.CurrentState!.OriginSO);
        Assert.Contains("awake c", f.Take());
        // The first Restart built the changed table; with no further change, the second reuses
        // those objects.
        machine.Restart();
        Assert.DoesNotContain(f.Take(), line => line.StartsWith("awake", StringComparison.Ordinal));
    }

    [Fact]
    public void ResetBeforeTheFirstFrameLetsTheFirstFrameEnterTheNewInitialStateOnce()
    {
        FlagConditionSO go = f.Condition("go");
        StateSO a = f.State("a"), b = f.State("b");
        StateMachine machine = f.Machine(Table(Row(a, b, Use(go))));
        machine.Reset();
        f.Take();

        // Nothing had been entered before the Reset, so the entry is left to this frame. Had Reset
        // entered the state itself, "enter a#2" would be missing here or come twice.
        f.Frame();
        Assert.Equal(["enter go", "enter a#2", "test go", "update a#2"], f.Take());
    }

    [Theory]
    [InlineData("{ 'ToState': { 'asset': 'assets/sm/B' } }", "Key", "TransitionTable: table (Parameter 'Key')")]
    [InlineData("{ 'FromState': { 'asset': 'assets/sm/A' } }", "ToState", "TransitionTable: table, From State: A (Parameter 'ToState')")]
    public void ARowWithoutAStateFailsTheBuildWithANullArgumentError(string badRow, string parameter, string message)
    {
        // The valid row comes first, so the build has to fail on the second. A missing ToState can
        // be reported with the name of the row's FromState; a missing FromState leaves only the
        // table to name.
        string goodRow = "{ 'FromState': { 'asset': 'assets/sm/A' }, 'ToState': { 'asset': 'assets/sm/B' } }";
        var e = Assert.Throws<ArgumentNullException>(() => InstantiateRunner("[" + goodRow + ", " + badRow + "]"));
        Assert.Equal(parameter, e.ParamName);
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void AnEmptyTableFailsTheBuildAndLeavesAMachineThatDoesNothing()
    {
        var e = Assert.Throws<InvalidOperationException>(() => InstantiateRunner("[]"));
        Assert.Equal("TransitionTable table is empty.", e.Message);
        // The runner stays in the world after the failed build, with no current state, and a frame
        // must cope with that.
        StateMachine machine = f.World.FindObject("runner")!.GetComponent<StateMachine>()!;

        f.Frame();
        Assert.Null(machine.CurrentState);
    }

    [Fact]
    public void ComponentLookupsCacheWhatTheyFindAndNameWhatIsMissing()
    {
        StateMachine machine = f.Machine(Table(Row(State(), State())));
        // A missing component throws here instead of giving null. The failure is not cached: once
        // GetOrAddComponent has added the camera, the same lookup finds it.
        var e = Assert.Throws<InvalidOperationException>(() => machine.GetComponent<Camera>());
        Assert.Equal("Camera not found in runner.", e.Message);

        Camera added = machine.GetOrAddComponent<Camera>();
        Assert.Same(added, machine.GetOrAddComponent<Camera>());
        Assert.Same(added, machine.GetComponent<Camera>());
        Assert.Single(machine.SceneObject.Components, c => c is Camera);
    }

    /// <summary>Loads a runner template whose machine runs the table "assets/sm/table" with these rows, from content.</summary>
    private void InstantiateRunner(string rows)
    {
        using TestContent content = new TestContent()
            .With("assets/sm/A", "{ 'type': 'StateSO' }")
            .With("assets/sm/B", "{ 'type': 'StateSO' }")
            .With("assets/sm/table", "{ 'type': 'TransitionTableSO', 'fields': { '_transitions': " + rows + " } }")
            .With("templates/runner", "{ 'name': 'runner', 'components': [ { 'type': 'StateMachine', '_transitionTableSO': { 'asset': 'assets/sm/table' } } ] }");
        // The content folder is deleted when this method returns, so the machine can use only what
        // Instantiate has loaded. An exception from the build passes through to the caller.
        content.Database().Instantiate("templates/runner", f.World);
    }
}
