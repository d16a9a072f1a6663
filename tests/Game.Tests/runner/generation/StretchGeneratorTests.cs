/*
 * Generates stretches over many seeds and difficulties and checks them on three levels: the
 * Stretch object itself, the level text written from it, and a full play by the built-in player.
 * Text turns a stretch into level content, which serves both as a value to compare and as a file
 * for GeneratedContent. The tests that need content write their files first and only then load or
 * play them. Seeds are fixed, so a failure names a seed that can be run again.
 */
using System.Collections.Concurrent;
using TallyRun.Engine.Assets;
using TallyRun.Game.Runner.Generation;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Tests.Content;
using Xunit.Abstractions;

namespace TallyRun.Game.Tests.Runner.Generation;

/// <summary>
/// Generated stretches: the same seed and difficulty make the same road, every road the generator makes is sound
/// content, the whole range of things appears and grows with difficulty, and the built-in player gets through.
/// </summary>
public class StretchGeneratorTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(77, 0.5f)]
    [InlineData(-4096, 1f)]
    public void TheSameSeedAndDifficultyMakeTheSameStretch(int seed, float difficulty)
    {
        // Comparing the written text covers whatever the writer puts into a level, without an
        // equality rule on Stretch.
        string first = Text(StretchGenerator.Generate(seed, difficulty));
        string again = Text(StretchGenerator.Generate(seed, difficulty));

        Assert.Equal(first, again);
        Assert.NotEqual(first, Text(StretchGenerator.Generate(seed + 1, difficulty)));
        // The other difficulty is 0 for the row at 1 and 1 for the rest, so it differs from the
        // tested one in each row.
        Assert.NotEqual(first, Text(StretchGenerator.Generate(seed, difficulty == 1f ? 0f : 1f)));
    }

    [Fact]
    public void EveryStretchFor200SeedsAcrossTheDifficultyRangePassesTheContentCheck()
    {
        using var content = new GeneratedContent();
        var ids = new List<string>();
        for (int seed = 0; seed < 200; seed++)
        {
            // The difficulty climbs from 0 at seed 0 to exactly 1 at seed 199. The factor spreads
            // the seeds out, and the largest, 199 * 7919 = 1575881, fits an int.
            Stretch stretch = StretchGenerator.Generate(seed * 7919, seed / 199f);
            // The cast walks through the values 0, 1 and 2 in turn, so the endings are spread over
            // the difficulty range.
            EndGameType ending = (EndGameType)(seed % 3);
            ids.Add(content.Write($"generated_{seed:000}", Text(stretch, ending)));
        }
        AssetDatabase database = content.Database();
        // Faults of all the levels are gathered before the assert, so one run reports them
        // together.
        var faults = new List<string>();
        foreach (string id in ids) faults.AddRange(LevelContentCheck.Check(database, id));

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Totals over 100 seeds are compared, so a single hard stretch may still be longer or emptier
    /// than its easy twin. The gap check limits the reach of a pad to 15 units: a gap from 40 to 52
    /// needs a pad after 37 and before 40.
    /// </summary>
    [Fact]
    public void StretchesHoldEveryKindOfThingAndHardOnesAreDenserAndFaster()
    {
        var kinds = new HashSet<StretchPieceKind>();
        int easyObstacles = 0, hardObstacles = 0;
        float easyLength = 0f, hardLength = 0f;
        for (int seed = 0; seed < 100; seed++)
        {
            Stretch easy = StretchGenerator.Generate(seed, 0f), hard = StretchGenerator.Generate(seed, 1f);
            foreach (StretchPiece p in hard.Pieces) kinds.Add(p.Kind);
            foreach (StretchPiece p in easy.Pieces) kinds.Add(p.Kind);
            easyObstacles += easy.Pieces.Count(p => p.Kind == StretchPieceKind.Obstacle);
            hardObstacles += hard.Pieces.Count(p => p.Kind == StretchPieceKind.Obstacle);
            easyLength += easy.Length;
            hardLength += hard.Length;
            // Each gap is crossed by the jump pad just before it.
            foreach ((float from, float to) in hard.Gaps) Assert.Contains(hard.Pieces, p => p.Kind == StretchPieceKind.JumpPad && p.Distance < from && p.Distance + 15f > to);
        }

        // The set holds only kinds that turned up, so equal counts mean that none is missing.
        Assert.Equal(Enum.GetValues<StretchPieceKind>().Length, kinds.Count);
        Assert.True(hardObstacles > easyObstacles * 1.5f, $"obstacles: {easyObstacles} easy, {hardObstacles} hard");
        Assert.True(hardLength < easyLength, "rows lie closer together on hard stretches");
        // Difficulty is capped at 1: asking for 7 gives the same turn as 1. The next line shows
        // that the turn value falls as difficulty rises.
        Assert.Equal(new StretchDifficulty(1f).SpinnerTurn, new StretchDifficulty(7f).SpinnerTurn);
        Assert.True(new StretchDifficulty(1f).SpinnerTurn < new StretchDifficulty(0f).SpinnerTurn);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void EveryStretchLeavesTheSafeWayAboveZero(float difficulty)
    {
        for (int seed = 0; seed < 200; seed++)
        {
            Stretch stretch = StretchGenerator.Generate(seed, difficulty);
            Assert.True(stretch.GuaranteedHealth >= 1, $"seed {seed}: the safe way leaves {stretch.GuaranteedHealth}");
            // The expected number may equal the guaranteed one but must not lie below it.
            Assert.True(stretch.ExpectedHealth >= stretch.GuaranteedHealth);
            // Every pick-up row holds one the sure number can eat; a pair of damage blocks always has a cheaper side.
            foreach (IGrouping<float, StretchPiece> row in stretch.Pieces.GroupBy(p => p.Distance))
            {
                // Relies on the number being the first override of a pick-up or a damage block. If
                // the generator put another override in front, these checks would read the wrong
                // value.
                int[] pickups = [.. row.Where(p => p.Kind == StretchPieceKind.Pickup).Select(p => (int)p.Overrides[0].Value)];
                // The smallest pick-up decides: with 12 and 40 in a row and 20 expected, the 12 is
                // enough. The length test comes first because Min throws on an empty array.
                if (pickups.Length > 0) Assert.True(pickups.Min() <= stretch.ExpectedHealth, $"seed {seed}: no edible pick-up at {row.Key}");
                int[] blocks = [.. row.Where(p => p.Kind == StretchPieceKind.DamageBlock).Select(p => (int)p.Overrides[0].Value)];
                // Only pairs are compared. A pair of 5 and 5 fails, because it would leave no
                // cheaper side to choose.
                if (blocks.Length == 2) Assert.NotEqual(blocks[0], blocks[1]);
            }
        }
    }

    [Fact]
    public void TheBuiltInPlayerSurvives20StretchesAtTheLowestDifficulty()
    {
        // Twenty levels fill slots 6 to 25, made from seeds 1000 to 1019.
        const int FirstSlot = 6, Count = 20;
        using var content = new GeneratedContent();
        for (int i = 0; i < Count; i++) content.Write(GeneratedContent.Slot(FirstSlot + i), Text(StretchGenerator.Generate(1000 + i, 0f)));
        var outcomes = new ConcurrentDictionary<int, GeneratedPlay.Outcome>();
        // Each play runs a game of its own slot over the shared folder, at most one per processor
        // at a time. The outcomes arrive from several threads, hence the concurrent dictionary.
        Parallel.For(0, Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i => outcomes[i] = GeneratedPlay.Play(content.Path, FirstSlot + i));

        var failures = new List<string>();
        for (int i = 0; i < Count; i++)
        {
            output.WriteLine($"seed {1000 + i}: {outcomes[i]}");
            // The slot holds the generated level, not the shipped one.
            Assert.Equal("Level 99 Generated", outcomes[i].Level);
            // A lost play is only noted, so the final message lists every seed that failed. A
            // wrong level name above stops the test at once, since the outcome would then say
            // nothing about the generator.
            if (!outcomes[i].Won) failures.Add($"seed {1000 + i}: {outcomes[i]}");
        }
        Assert.True(failures.Count == 0, "The built-in player did not get through:\n" + string.Join('\n', failures));
    }

    /// <summary>
    /// The last argument is half the guaranteed health in whole numbers, kept at 1 or more: 9 gives
    /// 4, and 1 gives 0, which is raised to 1.
    /// </summary>
    private static string Text(Stretch stretch, EndGameType ending = EndGameType.Normal) =>
        LevelTemplateWriter.Write(stretch, "Level 99 Generated", ending, Math.Max(1, stretch.GuaranteedHealth / 2));
}
