/*
 * Runs LevelContentCheck over the content folder's level files and over a small fixture level, and
 * boots the game to compare its level list with those files. LevelFileNames feeds both the
 * per-level theory and the play-order test, so the two work from one listing. The fault cases swap
 * one piece of BrokenLevel.Sound, have BrokenLevel write the result as a level file in a temporary
 * content folder, and expect exactly one fault back. They rest on the unedited text giving no
 * fault, which has a test of its own.
 */
using TallyRun.Engine.Assets;
using TallyRun.Game.App;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Content;

/// <summary>The runner levels of the content: sound data, all listed in play order, and a check that finds faults.</summary>
public class LevelContentTests
{
    /// <summary>
    /// Created by the first level case and shared by the later ones, so CreateDatabase runs once;
    /// each check still instantiates its copy in a World of its own.
    /// </summary>
    private static readonly Lazy<AssetDatabase> Content = new(() => GameBoot.CreateDatabase(GameFixture.ContentRoot));

    /// <summary>
    /// One case per file found, so a new level file is checked without being named here.
    /// </summary>
    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (string file in LevelFileNames()) data.Add(file);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void EveryLevelHasSoundData(string level)
    {
        // The id has no extension, because ContentCopy adds ".json" itself when it names the file
        // in a fault.
        List<string> faults = LevelContentCheck.Check(Content.Value, "levels/" + level);

        // The faults are joined into the message so that one run shows everything wrong with the
        // level, not just the first fault.
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void TheGameListsEveryLevelInPlayOrderAndThePickerOffersThemAll()
    {
        using var folder = new TempFolder();
        var game = new GameFixture(folder).BootToLevel();
        string[] files = LevelFileNames();

        // A fixed count, so a level file lost or added by accident shows up. Adding a level on
        // purpose means changing this number, MaketingHelper.LevelChoices and
        // LevelPlaythroughTests.Levels together.
        Assert.Equal(30, files.Length);
        Assert.Equal(files.Length, game.Levels.LevelCount);
        Assert.Equal(MaketingHelper.LevelChoices, files.Length);
        // The bound is inclusive to take one step past the end: with 30 files, index 29 expects
        // "30" and index 30 expects 30 % 30 + 1, which is "01" again.
        for (int index = 0; index <= files.Length; index++)
        {
            game.Levels.LoadLevelByIndex(index);
            game.Frame();
            // Past the last level the first comes again.
            string number = (index % files.Length + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            // The space after the number is part of the match, so a name with a longer number
            // cannot pass. The expected number comes from the index; files gives only the count.
            Assert.StartsWith("Level " + number + " ", game.Levels.CurrentLevelInstance!.Name);
        }
    }

    [Fact]
    public void TheFixtureLevelIsSound()
    {
        // The baseline for the fault cases below: if this text had a fault of its own, each of
        // them would count one too many.
        using var fixture = new BrokenLevel(BrokenLevel.Sound);

        Assert.Empty(fixture.Faults);
    }

    /// <summary>
    /// Each row gives a piece of Sound, its replacement and a part of the one fault expected. The
    /// misspelt template, the misspelt ref and the two bad ending kinds are refused by the loader,
    /// so its message is the only fault. The single-anchor row stays at one fault because
    /// RoadLength then returns 0, which switches off the checks against the road's length. The gap
    /// ending at 130 fails the range test, and the jump test is skipped for it.
    /// </summary>
    [Theory]
    [InlineData("Right/MathWallController.value\": 2", "Right/MathWallController.value\": 0", "broken.json: Wall 1/Gates/Right: MathWallController.value is 0")]
    [InlineData("FoodController.health\": 5", "FoodController.health\": 0", "broken.json: Pickup 1/Pickup: FoodController.health is 0")]
    [InlineData("FoodController.health\": 5", "FoodController.health\": -4", "broken.json: Pickup 1/Pickup: FoodController.health is -4")]
    [InlineData("RedDameController.health\": 5", "RedDameController.health\": 0", "broken.json: Block 1/Block: RedDameController.health is 0")]
    [InlineData("RedDameController.dame\": 1", "RedDameController.dame\": 0", "broken.json: Block 1/Block: RedDameController.dame is 0")]
    [InlineData("RedDameController.dame\": 1", "RedDameController.dame\": -2", "broken.json: Block 1/Block: RedDameController.dame is -2")]
    [InlineData("templates/runner/pickup", "templates/runner/pikcup", "pikcup")]
    [InlineData("\"ref\": \"Road End\"", "\"ref\": \"Road Edn\"", "Road Edn")]
    [InlineData("\"endGameType\": \"Normal\"", "\"endGameType\": \"Finale\"", "Finale")]
    [InlineData("\"endGameType\": \"Normal\"", "\"endGameType\": 7", "endGameType: 7 is not a value of EndGameType")]
    [InlineData("\"endGameType\": \"Normal\"", "\"endGameType\": \"BigBoss\"", "broken.json: (root): LevelController.bossHealth is 0")]
    [InlineData("[0, 0, 0], [0, 0, 50], [0, 0, 100]", "[0, 0, 0]", "broken.json: Road: RoadPath.Anchors has 1 anchor(s)")]
    [InlineData("\"distance\": 60", "\"distance\": 130", "broken.json: Pickup 1: RoadPlacement.distance 130 lies off the road, which is 100 long")]
    [InlineData("[[45, 53]]", "[[70, 78]]", "broken.json: Road: RoadStrip.gaps [70, 78] has no jump pad before it")]
    [InlineData("[[45, 53]]", "[[45, 130]]", "broken.json: Road: RoadStrip.gaps [45, 130] is no range on the road")]
    public void TheCheckNamesTheFileTheObjectAndTheFieldOfEachFault(string sound, string broken, string expected)
    {
        // Replace changes each occurrence, so a row's first text should occur just once in Sound;
        // otherwise one row would break several things.
        string text = BrokenLevel.Sound.Replace(sound, broken, StringComparison.Ordinal);
        // Catches a row whose text no longer occurs in Sound, for example after its spacing was
        // changed; the case would otherwise fail later with a misleading "found no fault".
        Assert.NotEqual(BrokenLevel.Sound, text);
        using var fixture = new BrokenLevel(text);

        // Exactly one, so a single mistake in a level must not bring follow-on faults that hide
        // the cause.
        Assert.True(fixture.Faults.Count == 1 && fixture.Faults[0].Contains(expected, StringComparison.Ordinal),
            $"Expected one fault with \"{expected}\", found:\n{string.Join('\n', fixture.Faults)}");
        // Needed for the loader's own messages, whose rows expect only the wrong word or value and
        // not the file name.
        Assert.Contains("broken.json", fixture.Faults[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Names without folder or extension, as level ids need them. Directory.GetFiles promises no
    /// order, so the ordinal sort keeps the listing the same on each machine.
    /// </summary>
    private static string[] LevelFileNames()
    {
        string[] files = Directory.GetFiles(Path.Combine(GameFixture.ContentRoot, "levels"), "*.json");
        for (int i = 0; i < files.Length; i++) files[i] = Path.GetFileNameWithoutExtension(files[i]);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>A content folder of the game's own templates and assets with one small level of its own, made faulty on demand.</summary>
    private sealed class BrokenLevel : IDisposable
    {
        /// <summary>
        /// The rows above match pieces of this text literally, spacing included. The road is 100
        /// long and the placements stand at 20, 40, 60 and 80. The pad at 40 lies before the gap
        /// from 45 to 53, so its jump has to carry more than 13. A bossHealth of 0 is sound only
        /// because the ending is Normal, and the BigBoss row relies on that.
        /// </summary>
        public const string Sound = """
            {
              "name": "Level 99 Fixture",
              "components": [
                {
                  "type": "LevelController",
                  "startLevelChannel": { "asset": "assets/channels/level_started" },
                  "pathContainter": { "ref": "Road" },
                  "bossHealth": 0,
                  "wallCount": 30,
                  "targetDame": 10,
                  "levelSetting": { "asset": "assets/settings/level_setting" },
                  "roadEndTF": { "ref": "Road End" },
                  "endGameType": "Normal"
                }
              ],
              "children": [
                {
                  "name": "Road",
                  "components": [
                    { "type": "RoadPath", "Anchors": [[0, 0, 0], [0, 0, 50], [0, 0, 100]] },
                    { "type": "MeshRenderer", "Material": { "asset": "assets/materials/road" } },
                    { "type": "RoadStrip", "width": 9, "rails": [[0, 100]], "gaps": [[45, 53]] }
                  ]
                },
                { "name": "Road End", "transform": { "position": [0, 0, 100] } },
                {
                  "name": "Wall 1",
                  "components": [{ "type": "RoadPlacement", "road": { "ref": "Road" }, "distance": 20 }],
                  "children": [
                    {
                      "template": "templates/runner/math_wall",
                      "name": "Gates",
                      "overrides": {
                        "Left/MathWallController.mathType": "Mul",
                        "Left/MathWallController.value": 3,
                        "Right/MathWallController.mathType": "Devive",
                        "Right/MathWallController.value": 2
                      }
                    }
                  ]
                },
                {
                  "name": "Jump 1",
                  "components": [{ "type": "RoadPlacement", "road": { "ref": "Road" }, "distance": 40 }],
                  "children": [{ "template": "templates/runner/jump_pad", "name": "Jump Pad" }]
                },
                {
                  "name": "Pickup 1",
                  "components": [{ "type": "RoadPlacement", "road": { "ref": "Road" }, "distance": 60 }],
                  "children": [{ "template": "templates/runner/pickup", "name": "Pickup", "overrides": { "FoodController.health": 5 } }]
                },
                {
                  "name": "Block 1",
                  "components": [{ "type": "RoadPlacement", "road": { "ref": "Road" }, "distance": 80 }],
                  "children": [
                    {
                      "template": "templates/runner/endings/food_block",
                      "name": "Block",
                      "overrides": { "RedDameController.health": 5, "RedDameController.dame": 1 }
                    }
                  ]
                }
              ]
            }
            """;

        private readonly TempFolder folder = new();

        /// <summary>
        /// Does the whole job: once it returns, the level has been checked and Faults is filled.
        /// </summary>
        public BrokenLevel(string text)
        {
            // The shared folders are linked, so the fixture uses the game's real templates without
            // copying them. The levels folder is a real one, which keeps broken.json out of the
            // game's own content.
            foreach (string shared in new[] { "assets", "templates", "glyphs" })
            {
                Directory.CreateSymbolicLink(Path.Combine(folder.Path, shared), Path.Combine(GameFixture.ContentRoot, shared));
            }
            Directory.CreateDirectory(Path.Combine(folder.Path, "levels"));
            File.WriteAllText(Path.Combine(folder.Path, "levels", "broken.json"), text);
            // A new database for each fixture, since each has its own folder. Faults begin with
            // "levels/broken.json", which is why the rows look for "broken.json: " inside the line
            // and not at its start.
            Faults = LevelContentCheck.Check(GameBoot.CreateDatabase(folder.Path), "levels/broken");
        }

        public List<string> Faults { get; }

        public void Dispose() => folder.Dispose();
    }
}
