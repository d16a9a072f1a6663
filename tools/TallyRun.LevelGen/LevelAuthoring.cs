using TallyRun.Game.Runner.Generation;
using TallyRun.Game.Runner.Level;

namespace TallyRun.LevelGen;

/// <summary>
/// Makes a level template from a seed, a difficulty and an ending. The road comes from the game's generator; a boss
/// number is tuned to the built-in player: a trial run measures the number it arrives with, the boss gets a share
/// of that (as the shipped levels do, so a player who takes the good gates wins and one who misses a few
/// does not), and a second run confirms the level is won. A level the built-in player does not win is refused.
/// </summary>
public static class LevelAuthoring
{
    /// <summary>Share of the built-in player's arrival that a boss carries, as on the shipped levels.</summary>
    public const float BigBossShare = 0.87f, SoilderBossShare = 0.63f;

    public sealed record Result(string Text, Stretch Stretch, int Arrival, int Boss, float Seconds);

    /// <exception cref="InvalidOperationException">The built-in player does not win the level made.</exception>
    public static Result Make(LevelGenOptions options, string contentRoot)
    {
        Stretch stretch = StretchGenerator.Generate(options.Seed, options.Difficulty, options.Rows);
        // The road is the same whatever the ending: a boss of 1 lets the trial measure the arrival.
        string trialText = LevelTemplateWriter.Write(stretch, options.Name, options.Ending, 1);
        LevelTrial.Outcome trial = LevelTrial.Play(contentRoot, trialText);
        if (trial.ArrivedWith < 1)
        {
            throw new InvalidOperationException($"the built-in player did not reach the end of seed {options.Seed} at difficulty {options.Difficulty} (it {(trial.Lost ? "died" : "stopped")} {trial.Distance:0} units along the road, after {trial.Seconds:0.0} s)");
        }
        int boss = options.Ending == EndGameType.Normal ? 0 : Tune(trial.ArrivedWith, options.Ending);
        string text = LevelTemplateWriter.Write(stretch, options.Name, options.Ending, boss);
        LevelTrial.Outcome check = options.Ending == EndGameType.Normal ? trial : LevelTrial.Play(contentRoot, text);
        if (!check.Won)
        {
            throw new InvalidOperationException($"the built-in player arrived with {trial.ArrivedWith} but did not beat the {options.Ending} boss of {boss} on seed {options.Seed}");
        }
        return new Result(text, stretch, trial.ArrivedWith, boss, check.Seconds);
    }

    /// <summary>
    /// A round number below the arrival (tens past 100, fives past 20): a number boss a little below, a soldier boss
    /// further, since its crowd fights back as the runner's own crowd thins.
    /// </summary>
    public static int Tune(int arrival, EndGameType ending)
    {
        int boss = (int)(arrival * (ending == EndGameType.SoilderBoss ? SoilderBossShare : BigBossShare));
        if (boss >= 100) boss = boss / 10 * 10;
        else if (boss >= 20) boss = boss / 5 * 5;
        return Math.Clamp(boss, 1, Math.Max(arrival, 1));
    }

    public static string FindContent()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, Game.App.GameBoot.SceneTemplate + ".json"))) return candidate;
        }
        throw new DirectoryNotFoundException("The game's content folder was not found above " + AppContext.BaseDirectory);
    }
}
