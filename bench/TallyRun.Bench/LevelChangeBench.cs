using System.Diagnostics;
using KivMonoLib;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Autoplay;

namespace TallyRun.Bench;

/// <summary>
/// What a change of level costs frame by frame: the real game headless, loaded as the executable loads it, played by
/// the built-in player from level 1 to level <see cref="LastLevel"/> with the runner arriving at each road's end with
/// <see cref="ArrivalHealth"/> (so the soldier level ends with thousands of soldiers to send back to their pools). A
/// change runs from the frame that takes the old level down to the frame after the new one started; each change prints
/// its frames and its costliest frame, and the result is the per-frame cost of every frame of every change.
/// </summary>
public static class LevelChangeBench
{
    public const int ArrivalHealth = 2000;

    private const int LastLevel = 7;
    private const int FrameLimit = 60_000;

    public static FrameBench.Result Run()
    {
        string data = Directory.CreateTempSubdirectory("tallyrun-bench-").FullName;
        try
        {
            World world = GameBench.Boot(data, out var database, o => o with { DevArrivalHealth = ArrivalHealth });
            var host = new HostControl();
            world.Services.Set(host);
            GameBoot.StartCodeWarmUp(world);
            AutoPlayer.Attach(world);
            bool unloaded = false, started = false;
            database.Load<Void_Channel_SO>("assets/channels/level_unloaded").OnEventRaised += () => unloaded = true;
            database.Load<Void_Channel_SO>("assets/channels/level_started").OnEventRaised += () => started = true;
            for (int i = 0; i < FrameLimit && !host.IsLoadingFinished; i++) world.Frame(FrameSampler.FrameTime);
            if (!host.IsLoadingFinished) throw new InvalidOperationException("The loading screen did not close.");

            var sampler = new FrameSampler();
            var change = new List<double>();
            var all = new List<double>();
            bool inChange = false, closing = false;
            for (int frame = 0; frame < FrameLimit && GameDataManager.Ins.Save.LevelIndex < LastLevel; frame++)
            {
                (unloaded, started) = (false, false);
                long start = Stopwatch.GetTimestamp();
                sampler.Step(world);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (unloaded && !inChange) (inChange, closing) = (true, false);
                if (!inChange) continue;
                change.Add(ms);
                all.Add(ms);
                // The first frame of play after the start belongs to the change: the level must not cost it either.
                if (closing)
                {
                    Console.WriteLine($"change to level {GameDataManager.Ins.Save.LevelIndex + 1}: {change.Count} frames, costliest {change.Max():F2} ms ({string.Join(" ", change.Select(m => m.ToString("F1")))})");
                    (inChange, closing) = (false, false);
                    change.Clear();
                }
                else if (started)
                {
                    closing = true;
                }
            }
            if (all.Count == 0) throw new InvalidOperationException("No level changed.");
            all.Sort();
            Console.WriteLine($"level_change_frames: {all.Count}; median {all[all.Count / 2]:F2} ms; costliest {all[^1]:F2} ms");
            return sampler.Result();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
