using System.Numerics;
using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Paths;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Runner.Player;
using TallyRun.Game.Screens;

namespace TallyRun.Game.Runner.Autoplay;

/// <summary>
/// A built-in player with one finger: it taps the main screen to start and steers by dragging (towards the gate that
/// leaves the larger number, onto pick-ups it can eat, away from deadly pick-ups, obstacles and walls). It reads the
/// level as it is shown and feeds its finger to the input for the next frame; the result screens are the screens'
/// own part of the built-in player.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    public const string ObjectName = "AutoPlayer";

    /// <summary>How far ahead of the runner a replay's lean is read, so that it moves over in time.</summary>
    private const float LeanAhead = 8f;

    /// <summary>
    /// Seconds of game time it looks at the waiting level before the first tap, as a player would: counted in the
    /// level's own time, so that a pause (the consent step at start-up) does not make the level younger at the tap.
    /// </summary>
    private const float LookBeforeTap = 0.8f;

    private readonly VirtualFinger finger = new();
    private readonly RoadView view = new();
    private UIMainController_UICanvas? mainScreen;
    private SceneObject? touchPanel;
    private float waited;
    private SceneObject? waitedOn;
    private SceneObject? playedLevel;
    private int playedIndex = -1;
    private int attempt;
    private PlayLine line = PlayLine.Plain;
    private MiniGameLaunch? launch;

    /// <summary>The offset from the road's center line it steers to.</summary>
    public float Target { get; private set; }

    /// <summary>Attempts at the current level before this one: 0 on its first, 1 on its first replay, ...</summary>
    public int Attempt => attempt;

    /// <summary>How this attempt plays: the plain line on a first attempt.</summary>
    internal PlayLine Line => line;

    /// <summary>The next copy of a level counts as a first attempt at it (a benchmark replays the plain line).</summary>
    internal void ForgetAttempts() => playedIndex = -1;

    /// <summary>Adds the built-in player to <paramref name="world"/>.</summary>
    public static AutoPlayer Attach(World world) => world.CreateObject(ObjectName).AddComponent<AutoPlayer>();

    protected override void LateUpdate()
    {
        // A mini-game's own player has the finger meanwhile, and a run asked to start in one does not start a runner level.
        launch ??= World.FindFirst<MiniGameLaunch>();
        if (MiniGameManager.Ins.IsMiniGame || launch is { IsPending: true }) return;
        Decide();
        finger.Feed(World.Input);
    }

    private void Decide()
    {
        if (ResultShowing() || LevelManger.Ins.CurrentLevelInstance is not { } level)
        {
            finger.Lift();
            return;
        }
        PlayerController player = SpawnSystem.Ins.PlayerController;
        if (player.SplineContainer is null || player.IsDied || player.IsReachEnding || player.IsFalling)
        {
            finger.Lift();
            return;
        }
        if (UIManager.Ins.Get<UIMainController_UICanvas>() is { } main && main.IsOpening() && TouchPanel(main) is { ActiveSelf: true })
        {
            // The hint to drag shows until the first touch: a fresh press on it starts the run.
            if (!ReferenceEquals(level, waitedOn)) (waitedOn, waited) = (level, 0f);
            waited += World.Time.DeltaTime;
            if (finger.IsDown || waited < LookBeforeTap) finger.Lift();
            else finger.Press(new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.3f));
            return;
        }
        waited = 0f;
        Steer(player, level);
    }

    // A new copy of the level just played is a replay of it; any other level starts the count again.
    private void BeginAttempt(SceneObject level, PlayerController player)
    {
        playedLevel = level;
        int index = GameDataManager.Ins.Save.LevelIndex;
        attempt = index == playedIndex ? attempt + 1 : 0;
        playedIndex = index;
        int seed = World.Services.Find<HostOptions>()?.Seed ?? 0;
        float reach = MathF.Max(view.RoadHalfWidth - player.ContactBox.Size.X * 0.5f, 0f);
        line = PlayLine.For(seed, index, attempt, reach);
    }

    private void Steer(PlayerController player, SceneObject level)
    {
        VertexPath road = player.SplineContainer!.Path;
        view.Scan(World, level, road);
        if (!ReferenceEquals(level, playedLevel)) BeginAttempt(level, player);
        RoadView.Runner(player, out float distance, out float offset);
        float width = player.ContactBox.Size.X;
        view.Update(road, distance, player.ContactBox.Center.Z + player.ContactBox.Size.Z * 0.5f);
        Target = LaneChooser.Choose(view.Things, offset, width, player.Health, view.RoadHalfWidth, line, distance + LeanAhead);
        float xSpeed = MathF.Max(player.XSpeed, 0.01f);
        // A drag of dx (in units of 2 pixels per screen height) moves the steering target by XSpeed × dx.
        float pixels = (Target - offset) * line.SteerGain / xSpeed * World.Screen.Height * 0.5f;
        float cap = World.Screen.Height * 0.05f;
        finger.Drag(World.Screen, Math.Clamp(pixels, -cap, cap));
    }

    // The win and fail screens are pressed on by the screens' own part of the built-in player; the finger keeps off them.
    private static bool ResultShowing() =>
        UIManager.Ins.Get<EndGame_UICanvas>()?.IsOpening() == true || UIManager.Ins.Get<UIFail_UICanvas>()?.IsOpening() == true;

    // The hint to drag, looked up once per main screen.
    private SceneObject? TouchPanel(UIMainController_UICanvas main)
    {
        if (!ReferenceEquals(main, mainScreen))
        {
            mainScreen = main;
            touchPanel = main.Transform.Find("TouchPanel")?.SceneObject;
        }
        return touchPanel;
    }

}
