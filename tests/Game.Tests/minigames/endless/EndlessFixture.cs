using System.Numerics;
using KivMonoLib.StateMachine;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.Endless;
using TallyRun.Game.Runner.Player;
using TallyRun.Game.Screens;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Minigames.Endless;

/// <summary>
/// The real game booted headless to its first runner level, then the endless run entered through the mini-game
/// switch, with a finger that taps and drags through the game's own input (or the built-in player's).
/// </summary>
internal sealed class EndlessFixture : IDisposable
{
    private readonly TempFolder folder;
    private readonly bool ownsFolder;
    private readonly bool autoplay;
    private Vector2 finger;
    private bool down;

    public EndlessFixture(bool autoplay = false, TempFolder? data = null)
    {
        ownsFolder = data is null;
        folder = data ?? new TempFolder();
        this.autoplay = autoplay;
        Game = new GameFixture(folder, options: new LaunchOptions { Autoplay = autoplay }, seed: 11).BootToLevel();
        ScreenAutoplay? screens = World.FindFirst<ScreenAutoplay>();
        if (screens is not null) screens.Enabled = false;
        Game.RunUntil(() => World.FindObject("Loading") is null, 600);
        if (screens is not null) screens.Enabled = true;
        finger = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.3f);
        Game.Void("level_started").OnEventRaised += () => RunnerLevelStarts++;
        MiniGameManager.Ins.Init(MiniGameType.EndlessRunner);
        Mode = MiniGameManager.Ins.CurrentMiniGame?.GetComponent<EndlessRunnerController>() ?? throw new Xunit.Sdk.XunitException("The switch did not enter the endless run.");
    }

    public GameFixture Game { get; }

    public World World => Game.World;

    public EndlessRunnerController Mode { get; }

    public EndlessRunnerUIController Screen => Mode.UI;

    public EndlessRoad Road => Mode.Road;

    public PlayerController Runner => SpawnSystem.Ins.PlayerController;

    public string State => Runner.GetComponent<StateMachine>()!.CurrentState!.OriginSO.Name;

    /// <summary>Runner levels started since the run was entered: leaving it loads one.</summary>
    public int RunnerLevelStarts { get; private set; }

    public void Dispose()
    {
        if (ownsFolder) folder.Dispose();
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            if (!autoplay) World.Input.FeedPointer(finger, down);
            World.Frame(GameFixture.FrameTime);
        }
    }

    public int RunUntil(Func<bool> done, int limit = 3000, Func<string>? state = null)
    {
        for (int n = 0; n < limit; n++)
        {
            if (done()) return n;
            Frame();
        }
        throw new Xunit.Sdk.XunitException($"The condition did not hold within {limit} frames{(state is null ? "" : ": " + state())}.");
    }

    /// <summary>The tap on the tap-to-play panel, through the input.</summary>
    public void Tap()
    {
        down = true;
        Frame();
        down = false;
        Frame();
    }

    /// <summary>Drags the held finger by <paramref name="pixels"/> over the next frame.</summary>
    public void Drag(float pixels)
    {
        down = true;
        finger.X += pixels;
        Frame();
    }

    public void Lift() => down = false;
}
