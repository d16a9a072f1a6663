using KivMonoLib;
using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Runner.Breaking;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Generation;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;
using TallyRun.Game.Runner.Player;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Services.Analytics;

namespace TallyRun.Game.Minigames.Endless;

/// <summary>
/// The endless run: the game's one runner, in its own skin, on a straight road of generated stretches that never
/// ends (<see cref="EndlessRoad"/>). <see cref="Init"/> (the mini-game manager, on entry) gives the runner the run's
/// transition table (a straight forward motion, no ending, no level loss), the run's sky and fog, and starts a run.
/// A run waits behind the tap-to-play button; the tap starts the runner and sends "EL_play". The run is over when the
/// runner dies or falls: "EL_end" goes with the distance, a longer distance becomes the best one (kept in the
/// preference store), and the result panel shows both. Replay starts a new run from the start line; back, during the
/// run or from the result panel, puts the runner's own table back and leaves the way every mode leaves. The runner's
/// number is held at the road's <see cref="EndlessRoad.HealthCap"/>, the largest number its stretches are made for.
/// A run played again reuses what the last one made (the runner's states, the result panel and its texts), so that
/// the run ends and replays allocate nothing beyond the analytics line and a new best's save.
/// </summary>
public sealed class EndlessRunnerController : Behaviour, IMiniGame
{
    public const string PlayEvent = "EL_play";

    [ContentField] private EndlessRoad road = null!;
    [ContentField] private EndlessRunnerUIController ui = null!;
    [ContentField] private TransitionTableSO transitions = null!;
    [ContentField] private Void_Channel_SO tapToPlayChannel = null!;
    [ContentField] private LevelSetting_SO levelSetting = null!;
    [ContentField] private Environment_SO? environment = null;

    /// <summary>Seconds between the end of a run and its result panel, for the break or the fall to be seen.</summary>
    [ContentField] private float resultDelay = 1.2f;

    /// <summary>Distance counter texts made ahead of the first run.</summary>
    [ContentField] private int preparedDistance = 10000;

    private readonly List<BreaKSimulationController> broken = new();
    private PlayerController runner = null!;
    private StateMachine machine = null!;
    private TransitionTableSO? runnerTransitions;
    private double resultAt;
    private bool resultPending;
    private int runs;
    private int distance;
    private int best;
    private bool started;
    private bool over;
    private bool left;
    private bool newBest;

    /// <summary>The run's distance so far: whole units from the start line.</summary>
    public int Distance => distance;

    public int BestDistance => best;

    /// <summary>The runner has been tapped off and the run is not over.</summary>
    public bool IsRunning => started && !over;

    public bool IsOver => over;

    public EndlessRoad Road => road;

    public EndlessRunnerUIController UI => ui;

    public PlayerController Runner => runner;

    public void Init()
    {
        runner = SpawnSystem.Ins.PlayerController;
        machine = runner.GetComponent<StateMachine>() ?? throw new InvalidOperationException("The runner has no state machine for the endless run.");
        runnerTransitions ??= machine.TransitionTable;
        machine.TransitionTable = transitions;
        // A soldier ending would turn every gain into soldiers held in reserve; the endless road has no ending.
        levelSetting.EndGameType = EndGameType.Normal;
        if (environment is not null) levelSetting.SetSkyBox(environment.SkyMat, environment.FogColor);
        PrepareLabels();
        runner.PrepareLossEffects();
        best = EndlessBestDistance.Read(GamePlatform.Of(World).Preferences);
        UILoaddingScreen.Ins.Close();
        Replay();
    }

    /// <summary>A new run from the start line, waiting for its tap.</summary>
    public void Replay()
    {
        if (left) return;
        StopAllRoutines();
        ReturnBrokenDigits();
        started = over = resultPending = false;
        distance = 0;
        runner.Init(null, rebuildStates: false);
        int seed = unchecked((World.Services.Find<HostOptions>()?.Seed ?? 0) * 31 + runs++);
        road.Begin(seed, runner.Health);
        ui.Init(best);
    }

    /// <summary>The tap that starts the run.</summary>
    public void StartRun()
    {
        if (started || left) return;
        started = true;
        tapToPlayChannel.RaiseEvent();
        FirebaseManager.Ins.LogEvent(PlayEvent);
        MaxManager.Ins?.ShowBanner(false);
    }

    /// <summary>Back to the runner level and the menu; a run under way ends here first.</summary>
    public void Leave()
    {
        if (left) return;
        if (IsRunning) EndRun();
        left = true;
        resultPending = false;
        StopAllRoutines();
        road.ReleasePools();
        RestoreRunner();
        MiniGameManager.Ins.OutMiniGame();
    }

    protected override void Update()
    {
        // The result waits in game time, as a delayed call would, without a routine made for each run.
        if (resultPending && World.Time.Time >= resultAt)
        {
            resultPending = false;
            ui.ShowResult(distance, best, newBest);
        }
        if (!IsRunning) return;
        if (runner.Health > road.HealthCap) runner.Health = road.HealthCap;
        distance = Math.Max(distance, (int)runner.SelfTF.Position.Z);
        road.Advance(runner.SelfTF.Position.Z);
        ui.ShowDistance(distance);
        if (runner.IsDied || runner.IsFalling)
        {
            EndRun();
            resultAt = World.Time.Time + resultDelay;
            resultPending = true;
        }
    }

    protected override void OnDisable() => RestoreRunner();

    private void EndRun()
    {
        over = true;
        FirebaseManager.Ins.EL_end(distance);
        newBest = EndlessBestDistance.Offer(GamePlatform.Of(World).Preferences, distance);
        if (newBest) best = distance;
    }

    // The counter's, the blocks' and the gates' texts for every value the road can show, made before the first run.
    private void PrepareLabels()
    {
        DistanceTexts.Prepare(preparedDistance);
        RedDameController.PrepareLabels(road.HealthCap);
        foreach (int operand in StretchLayout.AddOrTakeOperands(road.HealthCap))
        {
            MathWallController.PrepareLabel(MathType.Plus, operand);
            MathWallController.PrepareLabel(MathType.Sub, operand);
        }
        for (int factor = 2; factor <= 3; factor++)
        {
            MathWallController.PrepareLabel(MathType.Mul, factor);
            MathWallController.PrepareLabel(MathType.Devive, factor);
        }
    }

    // The last run's number broke into pieces that wait for a level to unload; a new run puts them back at once.
    private void ReturnBrokenDigits()
    {
        World.FindAll(broken);
        foreach (BreaKSimulationController twin in broken)
        {
            if (twin.SceneObject.ActiveInHierarchy) twin.OnUnLoadLevel();
        }
        broken.Clear();
    }

    // The runner's own table comes back before the runner level is loaded again, which resets the runner with it.
    private void RestoreRunner()
    {
        if (runnerTransitions is null || machine is null || !machine) return;
        machine.TransitionTable = runnerTransitions;
        runnerTransitions = null;
    }
}
