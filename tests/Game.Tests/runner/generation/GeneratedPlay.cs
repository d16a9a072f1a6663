/*
 * Boots a level from a given content folder with autoplay on and steps it frame by frame until a
 * win, a loss or the frame limit. The result is returned as an Outcome, whose ToString gives a
 * one-line report. Nothing is asserted here, so callers must judge the Outcome, including one that
 * is neither won nor lost.
 */
using System.Globalization;
using System.Reflection;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.Tests.Runner.Generation;

/// <summary>A generated level played headless by the built-in player from its first tap to its outcome.</summary>
internal static class GeneratedPlay
{
    // Two minutes of play: a generated level takes well under one.
    private const int FrameLimit = 7200;

    public static Outcome Play(string contentRoot, int slot)
    {
        using var run = new RunnerFixture(slot, autoplay: true, contentRoot: contentRoot);
        int wins = 0, losses = 0;
        run.Game.Void("level_won").OnEventRaised += () => wins++;
        run.Game.Void("level_lost").OnEventRaised += () => losses++;
        int arrived = -1, frames = 0;
        for (; frames < FrameLimit && wins == 0 && losses == 0; frames++)
        {
            run.Frame();
            // Latched on the first frame at the ending, before later frames there can change the
            // health; it stays -1 if the runner never arrives.
            if (arrived < 0 && run.Player.IsReachEnding) arrived = run.Player.Health;
        }
        var controller = run.Level.GetComponent<LevelController>()!;
        // The field is private and found by name, so renaming it in LevelController compiles but
        // throws here.
        int boss = (int)typeof(LevelController).GetField("bossHealth", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(controller)!;
        // If both events came in the same frame, the outcome counts as lost, not won.
        return new Outcome(run.Level.Name, wins > 0 && losses == 0, losses > 0, arrived, run.Distance, frames, controller.EndGameType, boss);
    }

    public readonly record struct Outcome(string Level, bool Won, bool Lost, int ArrivedWith, float Distance, int Frames, EndGameType Ending, int Boss)
    {
        public override string ToString()
        {
            string how = Won ? "won" : Lost ? "lost" : "undecided";
            string where = ArrivedWith >= 0 ? $"reached the end with {ArrivedWith}" : $"stopped at {Distance:0}";
            return string.Create(CultureInfo.InvariantCulture, $"{Level}: {how} after {Frames / 60f:0.0} s, {where} ({Ending}, boss {Boss})");
        }
    }
}
