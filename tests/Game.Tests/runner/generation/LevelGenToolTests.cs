/*
 * Makes levels through LevelAuthoring, writes them into a GeneratedContent folder and has the
 * built-in player play them there, then compares what the tool promised with what the game did.
 * The long test runs in a fixed order: make in parallel, write one by one, play in parallel,
 * assert last. Its steps share the array index, which picks the options, the slot and the results
 * of a level. The other tests call LevelAuthoring.Tune and LevelGenOptions.Parse alone, without
 * content or a game.
 */
using System.Collections.Concurrent;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Content;
using TallyRun.LevelGen;
using Xunit.Abstractions;

namespace TallyRun.Game.Tests.Runner.Generation;

/// <summary>
/// The level authoring tool: what it makes is sound content that the built-in player wins when the game plays it
/// as one of its levels, with a boss tuned to the number the built-in player arrives with; bad arguments are named.
/// </summary>
public class LevelGenToolTests(ITestOutputHelper output)
{
    [Fact]
    public void TheToolsLevelsFor5SeedsPassTheContentCheckAndAreWonByTheBuiltInPlayer()
    {
        (int Seed, float Difficulty, EndGameType Ending)[] levels =
        [
            (1, 0f, EndGameType.Normal),
            (2, 0.25f, EndGameType.BigBoss),
            (3, 0.5f, EndGameType.SoilderBoss),
            (4, 0.75f, EndGameType.BigBoss),
            (5, 1f, EndGameType.SoilderBoss),
        ];
        // The five levels take slots 7 to 11. The same offset must be used for writing and for
        // playing, or a play would meet a different level.
        const int FirstSlot = 7;
        using var content = new GeneratedContent();
        var made = new ConcurrentDictionary<int, LevelAuthoring.Result>();
        Parallel.For(0, levels.Length, i =>
        {
            // The seed goes into the name so that the check on the played level's name proves that
            // the slot held this level and not another.
            var options = new LevelGenOptions(levels[i].Seed, levels[i].Difficulty, levels[i].Ending, "level_99.json", "Level 99 Seed " + levels[i].Seed, LevelGenOptions.DefaultRows);
            made[i] = LevelAuthoring.Make(options, GameFixture.ContentRoot);
        });
        // Writing waits for the whole parallel loop, since it needs the text in each result. It
        // must also end before the plays start, because they read the same folder.
        var ids = new string[levels.Length];
        for (int i = 0; i < levels.Length; i++) ids[i] = content.Write(GeneratedContent.Slot(FirstSlot + i), made[i].Text);
        var database = content.Database();
        var plays = new ConcurrentDictionary<int, GeneratedPlay.Outcome>();
        Parallel.For(0, levels.Length, i => plays[i] = GeneratedPlay.Play(content.Path, FirstSlot + i));

        for (int i = 0; i < levels.Length; i++)
        {
            // Logged before the asserts, so a failing level still leaves its numbers in the test
            // output.
            output.WriteLine($"seed {levels[i].Seed}: made with arrival {made[i].Arrival}, boss {made[i].Boss}; played: {plays[i]}");
            List<string> faults = LevelContentCheck.Check(database, ids[i]);
            Assert.True(faults.Count == 0, string.Join('\n', faults));
            Assert.Equal("Level 99 Seed " + levels[i].Seed, plays[i].Level);
            Assert.True(plays[i].Won, $"seed {levels[i].Seed}: {plays[i]}");
            Assert.Equal(levels[i].Ending, plays[i].Ending);
            // A Normal ending has no boss number to compare, so only the endings with a boss reach
            // the two checks below.
            if (levels[i].Ending == EndGameType.Normal) continue;
            // The boss asks for most of what the built-in player brings, and no more.
            Assert.InRange(made[i].Boss, made[i].Arrival / 2, made[i].Arrival);
            // The number the tool tuned must be the very one the game met, which shows that it
            // survived being written and loaded.
            Assert.Equal(made[i].Boss, plays[i].Boss);
        }
    }

    /// <summary>
    /// The rounding step grows with the number: 87 goes down to 85 in fives, while 1086 goes down
    /// to 1080 in tens. The arrival of 1 covers the floor, where scaling and rounding down would
    /// otherwise end at 0.
    /// </summary>
    [Theory]
    [InlineData(100, EndGameType.BigBoss, 85)] // 87 rounds down to fives
    [InlineData(1249, EndGameType.BigBoss, 1080)] // 1086 rounds down to tens
    [InlineData(298, EndGameType.SoilderBoss, 180)] // a soldier boss asks for less: its crowd fights back
    [InlineData(1, EndGameType.BigBoss, 1)] // never below 1
    public void TheBossIsARoundNumberBelowTheArrival(int arrival, EndGameType ending, int boss)
    {
        Assert.Equal(boss, LevelAuthoring.Tune(arrival, ending));
    }

    /// <summary>
    /// The rows break one rule each, and the expected text is only a part of the message. The
    /// ending '1' is refused though .NET's enum parsing accepts digits. The last row also lacks
    /// --ending and --out, yet the flag without a value is what must be reported.
    /// </summary>
    [Theory]
    [InlineData("--seed 4 --difficulty 0.5 --ending BigBoss", "--out is missing")]
    [InlineData("--seed four --difficulty 0.5 --ending BigBoss --out a.json", "--seed 'four' is not a whole number")]
    [InlineData("--seed 4 --difficulty 1.5 --ending BigBoss --out a.json", "--difficulty '1.5' is not a number from 0 to 1")]
    [InlineData("--seed 4 --difficulty 0.5 --ending Finale --out a.json", "--ending 'Finale' is not Normal, BigBoss or SoilderBoss")]
    [InlineData("--seed 4 --difficulty 0.5 --ending 1 --out a.json", "--ending '1' is not Normal")]
    [InlineData("--seed 4 --difficulty 0.5 --ending Normal --out a.json --rows 2", "--rows '2' is not a whole number from 3 to 60")]
    [InlineData("--seed 4 --difficulty 0.5 --ending Normal --out a.json --size 2", "unknown argument '--size'")]
    [InlineData("--seed 4 --difficulty", "--difficulty needs a value")]
    public void BadArgumentsAreNamedWithTheReason(string line, string expected)
    {
        // Splitting at spaces means that no argument in the rows can hold a space itself.
        // Assert.Throws wants exactly ArgumentException; a derived type would fail.
        var e = Assert.Throws<ArgumentException>(() => LevelGenOptions.Parse(line.Split(' ')));

        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A file called level_31 lends its number to the name, and one without such a number gives
    /// "Generated". The folder plays no part, and the seed ends both names.
    /// </summary>
    [Theory]
    [InlineData("content/levels/level_31.json", "Level 31 Seed 9")]
    [InlineData("/tmp/try.json", "Generated Seed 9")]
    public void ALevelIsNamedAsTheGameNamesItsLevels(string outFile, string name)
    {
        LevelGenOptions options = LevelGenOptions.Parse(["--seed", "9", "--difficulty", "0", "--ending", "Normal", "--out", outFile]);

        Assert.Equal(name, options.Name);
        // No --rows was passed, so this pins the fallback to the default.
        Assert.Equal(LevelGenOptions.DefaultRows, options.Rows);
    }
}
