using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.Attack;
using TallyRun.Game.Screens;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Minigames.Attack;

/// <summary>
/// The real game booted headless, then the attack mode entered through the mini-game switch (the runner level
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

    public AttackFixture(int attackLevel = 0, int cards = 0, bool autoplay = false, int runnerLevel = 1)
    {
        this.autoplay = autoplay;
        Game = new GameFixture(folder, options: new LaunchOptions { Autoplay = autoplay, Level = runnerLevel }, seed: 7).BootToLevel();
        // The runner waits on its main screen meanwhile, as it does when a player opens the menu: the screens' built-in
        // player would start the run.
        ScreenAutoplay? screens = World.FindFirst<ScreenAutoplay>();
        if (screens is not null) screens.Enabled = false;
        Game.RunUntil(() => World.FindObject("Loading") is null, 600);
        if (screens is not null) screens.Enabled = true;
        Game.Save.LevelIndexNumberAttack = attackLevel;
        Game.Int("card_count").RaiseEvent(cards);
        finger = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.3f);
        Game.Void("level_started").OnEventRaised += () => RunnerLevelStarts++;
        MiniGameManager.Ins.Init(MiniGameType.ModControl);
        Mode = MiniGameManager.Ins.CurrentMiniGame?.GetComponent<ModControlController>() ?? throw new Xunit.Sdk.XunitException("The switch did not enter the attack mode.");
    }

    public GameFixture Game { get; }

    public World World => Game.World;

    public ModControlController Mode { get; }

    /// <summary>Runner levels started since the mode was entered: leaving the mode loads one.</summary>
    public int RunnerLevelStarts { get; private set; }

    public GunController Gun => Mode.Gun;

    public ModControlUIController Screen => Mode.UI;

    public ModControlEvents Events => ModControlEvents.Of(World);

    public SceneObject Map => Mode.CurrentMap ?? throw new Xunit.Sdk.XunitException("No attack map is loaded.");

    public void Dispose() => folder.Dispose();

    public void Frame(int count = 1, float dt = GameFixture.FrameTime)
    {
        for (int i = 0; i < count; i++)
        {
            // The built-in player feeds its own finger.
            if (!autoplay) World.Input.FeedPointer(finger, down);
            World.Frame(dt);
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

    /// <summary>Drags the held finger by <paramref name="pixels"/> over the next frame, of <paramref name="dt"/> seconds.</summary>
    public void Drag(float pixels, float dt = GameFixture.FrameTime)
    {
        down = true;
        finger.X += pixels;
        Frame(1, dt);
    }

    /// <summary>A soldier of one side out of its pool, set up for <paramref name="stage"/> at a point, walking along <paramref name="forward"/>.</summary>
    public ModSoilderController Soilder(bool enemy, ModControlStateController? stage, Vector3 at, Vector3 forward)
    {
        ModSoilder_Pool_SO pool = Game.Asset<ModSoilder_Pool_SO>(enemy ? "minigames/attack/assets/pools/soilder_enemy" : "minigames/attack/assets/pools/soilder_player");
        ModSoilderController s = pool.Request();
        s.Init(stage, at, forward, false, false);
        return s;
    }

    /// <summary>A point <paramref name="x"/> to the side and <paramref name="z"/> ahead of the start of <paramref name="stage"/>'s zone, on the ground.</summary>
    public static Vector3 At(ModControlStateController stage, float x, float z) => stage.Transform.Position + new Vector3(x, 0f, z);

    /// <summary>Counts how often each of the mode's events is raised from now on.</summary>
    public EventCounts CountEvents()
    {
        var counts = new EventCounts();
        Events.OnStateStartAction += _ => counts.StateStarts++;
        Events.OnStateEndAction += () => counts.StateEnds++;
        Events.OnTowerBeDestroyed += () => counts.TowersDestroyed++;
        Events.WinAction += () => counts.Wins++;
        Events.LoseAction += () => counts.Losses++;
        return counts;
    }

    /// <summary>A private content field of <paramref name="component"/>, set as the data would set it.</summary>
    public static void SetField(object component, string name, object value)
    {
        for (Type? t = component.GetType(); t is not null; t = t.BaseType)
        {
            System.Reflection.FieldInfo? f = t.GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly);
            if (f is null) continue;
            f.SetValue(component, value);
            return;
        }
        throw new InvalidOperationException($"{component.GetType().Name} has no field '{name}'.");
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

    public Int_Channel_SO Cards => Game.Int("card_count");

    /// <summary>Soldiers in play of one side.</summary>
    public int Count(bool enemy)
    {
        int n = 0;
        foreach (ModSoilderController s in Events.Soilders) if (s.IsEnemy == enemy) n++;
        return n;
    }
}

internal sealed class EventCounts
{
    public int StateStarts, StateEnds, TowersDestroyed, Wins, Losses;
}
