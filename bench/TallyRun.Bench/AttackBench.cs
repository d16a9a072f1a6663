using System.Numerics;
using System.Reflection;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.Attack;
using TallyRun.Game.Screens;

namespace TallyRun.Bench;

/// <summary>
/// The attack mode's busiest moment, headless: the game booted, the mode entered on its third map and the gun set at
/// its last stage, three towers sending waves of 8 every 1.5 s at it while a held finger fires through the stage's
/// "X5" wall. Enemies reaching the stage's zone leave the field instead of ending the level, and the towers are kept
/// standing between 20 and 60 points, so that the fight goes on; several hundred soldiers stand on the field. Warmed until the runtime stops compiling,
/// then 1200 frames are measured.
/// </summary>
public static class AttackBench
{
    public const int Frames = 1200;
    public const int WaveSize = 30;
    public const float WaveInterval = 1.5f;

    private const int FrameLimit = 6000;

    public static FrameBench.Result Run()
    {
        string data = Directory.CreateTempSubdirectory("tallyrun-bench-").FullName;
        try
        {
            World world = GameBench.Boot(data, out var database);
            for (int i = 0; i < FrameLimit && !(LevelManger.Ins.IsLoadFirstLevel && world.Time.TimeScale == 1f && world.FindObject("Loading") is null); i++)
            {
                world.Frame(FrameSampler.FrameTime);
            }
            ModControlController mode = Enter(world);
            ModControlStateController stage = mode.CurrentMap!.Transform.Find("Stage 3")!.SceneObject.GetComponent<ModControlStateController>()!;
            var towers = stage.TowerControllers.ToList();
            foreach (TowerController tower in towers)
            {
                Set(tower, "spawnCount", WaveSize);
                Set(tower, "spawnRate", WaveInterval);
            }
            stage.GetComponent<BoxCollider>()!.Enabled = false;
            // The finger is the bench's own.
            mode.GetComponent<ModControlAutoPlayer>()!.Enabled = false;
            // The first tap, then the gun stands at the stage at once instead of riding there.
            mode.UI.PlayButton();
            mode.Gun.StopAllRoutines();
            mode.Gun.SelfTF.Position = stage.Target;
            ModControlEvents.Of(world).OnStateStartAction?.Invoke(stage);
            var finger = new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.3f);
            ModControlEvents events = ModControlEvents.Of(world);
            float line = stage.Transform.Position.Z + 3f;
            world.InputPolled += () =>
            {
                world.Input.FeedPointer(finger, true);
                foreach (TowerController tower in towers)
                {
                    if (tower.Health < 20) Set(tower, "health", 60);
                }
                // Enemies that reach the stage's zone would lose the level: here they leave the field instead.
                for (int i = events.Soilders.Count - 1; i >= 0; i--)
                {
                    ModSoilderController s = events.Soilders[i];
                    if (s.IsEnemy && s.Transform.Position.Z < line) s.ReturnToPool();
                }
            };
            FrameBench.Result result = FrameBench.RunSteady(world, Frames);
            // The field after the measurement: its mean and largest size over 5 more seconds.
            int most = 0;
            long sum = 0;
            int player = 0;
            for (int i = 0; i < 300; i++)
            {
                world.Frame(FrameSampler.FrameTime);
                int n = events.Soilders.Count;
                sum += n;
                most = Math.Max(most, n);
                if (i == 299)
                {
                    for (int k = 0; k < n; k++) player += events.Soilders[k].IsEnemy ? 0 : 1;
                }
            }
            int enemy = events.Soilders.Count - player;
            Console.WriteLine($"attack: 3 towers, waves of {WaveSize} every {WaveInterval} s, held fire through X5; soldiers on the field: {sum / 300.0:F0} on average, {most} at most; at the end {player} player and {enemy} enemy soldiers");
            return result;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The mode entered through the mini-game switch on its third map.</summary>
    private static ModControlController Enter(World world)
    {
        // No one runs the road meanwhile, and no built-in player presses the runner's screens.
        SpawnSystem.Ins.PlayerController.Stop();
        if (world.FindFirst<ScreenAutoplay>() is { } screens) screens.Enabled = false;
        GameDataManager.Ins.Save.LevelIndexNumberAttack = 2;
        MiniGameManager.Ins.Init(MiniGameType.ModControl);
        world.Frame(FrameSampler.FrameTime);
        return MiniGameManager.Ins.CurrentMiniGame!.GetComponent<ModControlController>()!;
    }

    private static void Set(object component, string field, object value) =>
        component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(component, value);
}
