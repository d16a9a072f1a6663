using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Runner.Breaking;
using TallyRun.Game.Runner.Crowd;
using TallyRun.Game.Screens;

namespace TallyRun.Bench;

/// <summary>
/// The first of each costly moment after loading against the later ones of its kind, in a fresh process as a player
/// meets them: the real game headless, loaded as the executable loads it, then played by the built-in player from
/// level 1 with the runner arriving at each road's end with <see cref="ArrivalHealth"/> (through level 1's walls, level
/// 2's boss, level 3's soldier battle of 2,000, level 3 again for a second battle, then levels 4 and 5). Each frame
/// is timed and tagged with what began in it: a break (a shatter twin came out), a battle's spawn, its first falls,
/// a win screen, an advert overlay. The sounds of those moments play in the same frames.
/// </summary>
public static class FirstsBench
{
    public const int ArrivalHealth = 2000;

    private const int FrameLimit = 40_000;
    private const int BattleLevel = 2;
    private const int LastLevel = 5;

    // Frames longer than one of the window's 60 a second are listed with what began in them.
    private const double FrameBudgetMs = 1000.0 / 60;

    private static readonly string[] Kinds = ["break", "battle_spawn", "battle_first_falls", "win_screen", "advert_overlay"];

    public static FrameBench.Result Run() => Run(warm: true);

    /// <summary>The same run without the code warm-up that the executable starts while the game loads.</summary>
    public static FrameBench.Result RunCold() => Run(warm: false);

    private static FrameBench.Result Run(bool warm)
    {
        string data = Directory.CreateTempSubdirectory("tallyrun-bench-").FullName;
        try
        {
            World world = GameBench.Boot(data, out _, o => o with { DevArrivalHealth = ArrivalHealth });
            var host = new HostControl();
            world.Services.Set(host);
            // As the executable does, unless told to measure the game without it.
            if (warm) GameBoot.StartCodeWarmUp(world);
            AutoPlayer.Attach(world);
            var sampler = new FrameSampler();
            for (int i = 0; i < FrameLimit && !host.IsLoadingFinished; i++) world.Frame(FrameSampler.FrameTime);
            if (!host.IsLoadingFinished) throw new InvalidOperationException("The loading screen did not close.");
            // The loading bar waits for the warm-up in game time, which runs ahead of the clock here: wait as a window would.
            if (world.Services.Find<CodeWarmUp>() is { } warming) SpinWait.SpinUntil(() => warming.IsDone, TimeSpan.FromSeconds(LoadingWarmUp.MaxWaitSeconds));
            if (world.Services.Find<CodeWarmUp>() is { } code) Console.WriteLine($"code_warm_up: {code.Prepared} methods in {code.Took.TotalMilliseconds:F0} ms, {(code.IsDone ? "done" : "not done")} when loading ended");
            return Play(world, sampler);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static FrameBench.Result Play(World world, FrameSampler sampler)
    {
        var moments = new Dictionary<string, List<double>>();
        foreach (string kind in Kinds) moments[kind] = new List<double>();
        var scene = new SceneWatch(world);
        bool replayed = false;
        var times = new List<double>();
        while (sampler.Frames < FrameLimit && GameDataManager.Ins.Save.LevelIndex < LastLevel)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            sampler.Step(world);
            double ms = (System.Diagnostics.Stopwatch.GetTimestamp() - start) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            times.Add(ms);
            List<string> began = scene.Began();
            foreach (string kind in began) moments[kind].Add(ms);
            if (ms > FrameBudgetMs) Console.WriteLine($"slow frame {times.Count}: {ms:F2} ms, level {GameDataManager.Ins.Save.LevelIndex + 1}, began [{string.Join(" ", began)}]");
            // The soldier level once more, for a second battle to set the first one against.
            if (!replayed && GameDataManager.Ins.Save.LevelIndex == BattleLevel + 1)
            {
                replayed = true;
                LevelManger.Ins.LoadLevelByIndex(BattleLevel);
            }
        }
        times.Sort();
        Console.WriteLine($"frames_after_loading: {times.Count}; median frame {times[times.Count / 2]:F3} ms; longest {times[^1]:F3} ms");
        foreach (string kind in Kinds)
        {
            List<double> seen = moments[kind];
            string later = seen.Count > 1 ? string.Join(" ", seen.Skip(1).Select(m => m.ToString("F2"))) : "none";
            Console.WriteLine($"{kind}: first {(seen.Count > 0 ? seen[0].ToString("F2") : "none")} ms; later {later} ms");
        }
        return sampler.Result();
    }


    /// <summary>What began in the last frame, found by comparing the scene with the frame before.</summary>
    private sealed class SceneWatch(World world)
    {
        private readonly List<BreaKSimulationController> twins = new();
        private readonly List<SoilderOwnerController> crowds = new();
        private readonly List<AdvertOverlayView> adverts = new();
        private readonly List<string> began = new();
        private int twinsOut;
        private int soldiers;
        private bool falling;
        private bool winOpen;
        private bool advertUp;

        public List<string> Began()
        {
            began.Clear();
            twins.Clear();
            world.FindAll(twins);
            int nowOut = twins.Count(t => t.SceneObject.ActiveInHierarchy);
            if (nowOut > twinsOut) began.Add("break");
            twinsOut = nowOut;

            crowds.Clear();
            world.FindAll(crowds);
            int nowSoldiers = crowds.Sum(c => c.SceneObject.ActiveInHierarchy ? c.Crowd.MemberCount : 0);
            if (soldiers == 0 && nowSoldiers > 0)
            {
                began.Add("battle_spawn");
                falling = false;
            }
            else if (!falling && nowSoldiers < soldiers && nowSoldiers > 0)
            {
                began.Add("battle_first_falls");
                falling = true;
            }
            soldiers = nowSoldiers;

            bool win = UIManager.Ins.Get<EndGame_UICanvas>() is { } screen && screen.IsOpening();
            if (win && !winOpen) began.Add("win_screen");
            winOpen = win;

            adverts.Clear();
            world.FindAll(adverts);
            bool up = adverts.Any(a => a.IsLive);
            if (up && !advertUp) began.Add("advert_overlay");
            advertUp = up;
            return began;
        }
    }
}
