using System.Numerics;
using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.Attack;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Minigames.Attack;

/// <summary>
/// The real game booted headless, then the attack mode entered as the mini-game switch enters it (the runner level
/// unloaded, the screens closed, the camera let go, the mode's template made and started), with a finger that taps,
/// holds and drags through the game's own input.
/// </summary>
internal sealed class AttackFixture : IDisposable
{
    public const string ModeTemplate = "minigames/attack/templates/mode";

    private readonly TempFolder folder = new();
    private Vector2 finger;
    private bool down;
    private readonly bool autoplay;

    public AttackFixture(int attackLevel = 0, int cards = 0, bool autoplay = false)
    {
        this.autoplay = autoplay;
        Game = new GameFixture(folder, options: new LaunchOptions { DataDirectory = folder.Path, Seed = 7, Autoplay = autoplay }).BootToLevel();
        Game.RunUntil(() => World.FindObject("Loading") is null, 600);
        Game.Save.LevelIndexNumberAttack = attackLevel;
        Game.Int("card_count").RaiseEvent(cards);
        finger = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.3f);
        LevelManger.Ins.UnLoadLevel();
        UIManager.Ins.Closes();
        CameraController.Ins.StopFollow();
        MiniGameManager.Ins.IsMiniGame = true;
        Mode = Game.Database.Instantiate(ModeTemplate, World).GetComponent<ModControlController>()!;
        Mode.Init();
    }

    public GameFixture Game { get; }

    public World World => Game.World;

    public ModControlController Mode { get; }

    public GunController Gun => Mode.Gun;

    public ModControlUIController Screen => Mode.UI;

    public ModControlEvents Events => ModControlEvents.Of(World);

    public SceneObject Map => Mode.CurrentMap ?? throw new Xunit.Sdk.XunitException("No attack map is loaded.");

    public void Dispose() => folder.Dispose();

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // The built-in player feeds its own finger.
            if (!autoplay) World.Input.FeedPointer(finger, down);
            Game.Frame();
        }
    }

    public int RunUntil(Func<bool> done, int limit = 3000)
    {
        for (int n = 0; n < limit; n++)
        {
            if (done()) return n;
            Frame();
        }
        throw new Xunit.Sdk.XunitException($"The condition did not hold within {limit} frames.");
    }

    /// <summary>Taps the screen (the gun starts riding) and lifts the finger.</summary>
    public void Tap()
    {
        down = true;
        Frame();
        down = false;
        Frame();
    }

    public void Hold(bool held) => down = held;

    /// <summary>Drags the held finger by <paramref name="pixels"/> over the next frame.</summary>
    public void Drag(float pixels)
    {
        down = true;
        finger.X += pixels;
        Frame();
    }

    /// <summary>Taps to start and lets the gun ride until it fights stage <paramref name="number"/> (1-based).</summary>
    public ModControlStateController RideToStage(int number)
    {
        if (Screen.IsWaitingForTouch) Tap();
        ModControlStateController stage = Stage(number);
        RunUntil(() => Gun.CurrentState == stage && Gun.CanMoveX, 3000);
        return stage;
    }

    public ModControlStateController Stage(int number) => Find<ModControlStateController>($"Stage {number}");

    public T Find<T>(string path) where T : class =>
        Map.Transform.Find(path)?.SceneObject.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} at '{path}' in {Map.Name}.");

    /// <summary>Soldiers in play of one side.</summary>
    public int Count(bool enemy)
    {
        int n = 0;
        foreach (ModSoilderController s in Events.Soilders) if (s.IsEnemy == enemy) n++;
        return n;
    }
}
