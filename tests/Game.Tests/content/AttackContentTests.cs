/*
 * Runs AttackContentCheck over the real attack maps, then over deliberately broken ones to show
 * that the check itself works. The real maps share one database and are found by listing their
 * folder, so a new map file is checked without being named here. For the broken ones, BrokenMap
 * builds a content folder around a small sound map whose text a test has altered, and runs the
 * check in its constructor. The tests then only read its Faults.
 */
using TallyRun.Engine.Assets;
using TallyRun.Game.App;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Content;

/// <summary>The attack maps of the content: sound data, all in the mode's list, and a check that finds faults.</summary>
public class AttackContentTests
{
    /// <summary>
    /// Built at first use and shared by all map cases, so the content database is not set up again
    /// for each one.
    /// </summary>
    private static readonly Lazy<AssetDatabase> Content = new(() => GameBoot.CreateDatabase(GameFixture.ContentRoot));

    public static TheoryData<string> MapFiles()
    {
        var data = new TheoryData<string>();
        foreach (string file in MapFileNames()) data.Add(file);
        return data;
    }

    [Theory]
    [MemberData(nameof(MapFiles))]
    public void EveryAttackMapHasSoundData(string map)
    {
        List<string> faults = AttackContentCheck.Check(Content.Value, "minigames/attack/maps/" + map);

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void TheModePlaysEveryMapInOrder()
    {
        string text = File.ReadAllText(Path.Combine(GameFixture.ContentRoot, "minigames", "attack", "templates", "mode.json"));
        string[] maps = MapFileNames();

        // Pins the number of maps: adding or removing a file means changing this figure along with
        // the mode's list.
        Assert.Equal(4, maps.Length);
        int at = 0;
        foreach (string map in maps)
        {
            int next = text.IndexOf("minigames/attack/maps/" + map, at, StringComparison.Ordinal);
            // Each search starts at the previous map's position. A map that is not listed gives -1
            // and one listed only earlier is not found from there, so both fail this check.
            Assert.True(next > at, $"The mode does not list {map} after the maps before it.");
            at = next;
        }
    }

    /// <summary>
    /// The control for the tests below: since the untouched fixture has no faults, whatever they
    /// report comes from their own change.
    /// </summary>
    [Fact]
    public void TheFixtureMapIsSound()
    {
        using var fixture = new BrokenMap(BrokenMap.Sound);

        Assert.Empty(fixture.Faults);
    }

    /// <summary>
    /// Each row swaps one piece of the sound text. With health 0, for example, the check's "Health
    /// &lt;= 0" holds for Tower 1 and adds one line with its path and the value. The last two rows
    /// point to a template and an object that do not exist, and are matched only on the missing
    /// name.
    /// </summary>
    [Theory]
    [InlineData("\"splineContainer\": { \"ref\": \"Road\" }", "\"splineContainer\": null", "broken.json: (root): ModControlMapController.splineContainer names no path")]
    [InlineData("[[0, 0, 0], [0, 0, 60]]", "[[0, 0, 0]]", "broken.json: Road: RoadPath.Anchors has 1 anchor(s)")]
    [InlineData("\"TowerController.health\": 20", "\"TowerController.health\": 0", "broken.json: Stage 1/Tower 1: TowerController.health is 0")]
    [InlineData("\"TowerController.health\": 20", "\"TowerController.health\": -3", "broken.json: Stage 1/Tower 1: TowerController.health is -3")]
    [InlineData("\"TowerController.spawnRate\": 2", "\"TowerController.spawnRate\": 0", "broken.json: Stage 1/Tower 1: TowerController.spawnRate is 0")]
    [InlineData("\"TowerController.spawnRate\": 2", "\"TowerController.spawnRate\": -1", "broken.json: Stage 1/Tower 1: TowerController.spawnRate is -1")]
    [InlineData("\"ModMathWall.value\": 3", "\"ModMathWall.value\": 1", "broken.json: Stage 1/Wall 1: ModMathWall.value is 1")]
    [InlineData("minigames/attack/templates/tower", "minigames/attack/templates/towr", "towr")]
    [InlineData("\"ref\": \"Stage 1/Tower 1\"", "\"ref\": \"Stage 1/Tower 9\"", "Stage 1/Tower 9")]
    public void TheCheckNamesTheFileTheObjectAndTheFieldOfEachFault(string sound, string broken, string expected)
    {
        string text = BrokenMap.Sound.Replace(sound, broken, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing, so a row that no longer
        // matches the fixture is caught here.
        Assert.NotEqual(BrokenMap.Sound, text);
        using var fixture = new BrokenMap(text);

        // Exactly one fault is allowed, so a mistake that sets off further, misleading reports
        // fails too.
        Assert.True(fixture.Faults.Count == 1 && fixture.Faults[0].Contains(expected, StringComparison.Ordinal),
            $"Expected one fault with \"{expected}\", found:\n{string.Join('\n', fixture.Faults)}");
        Assert.Contains("broken.json", fixture.Faults[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AStageWithoutTowersAndATowerOfNoStageAreBothNamed()
    {
        // One edit causes two faults: the stage has lost its only tower, and the tower is now in
        // no stage's list.
        using var fixture = new BrokenMap(BrokenMap.Sound.Replace("\"towerControllers\": [{ \"ref\": \"Stage 1/Tower 1\" }]", "\"towerControllers\": []", StringComparison.Ordinal));

        // The order matters in this comparison; the check goes through the stages before the
        // towers.
        Assert.Equal(
        [
            "minigames/attack/maps/broken.json: Stage 1: ModControlStateController.towerControllers is empty; a stage needs a tower to knock down",
            "minigames/attack/maps/broken.json: Stage 1/Tower 1: the tower belongs to no stage's towerControllers",
        ], fixture.Faults);
    }

    private static string[] MapFileNames()
    {
        string[] files = Directory.GetFiles(Path.Combine(GameFixture.ContentRoot, "minigames", "attack", "maps"), "*.json");
        for (int i = 0; i < files.Length; i++) files[i] = Path.GetFileNameWithoutExtension(files[i]);
        // GetFiles promises no order. Ordinal sorting compares character by character, so a name
        // ending in 10 would come before one ending in 2; the order of play follows the names as
        // sorted here.
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>A content folder of the game's own content with one small attack map of its own, made faulty on demand.</summary>
    private sealed class BrokenMap : IDisposable
    {
        /// <summary>
        /// The tests replace pieces of this text literally, spaces included, so a change of wording
        /// or layout here must be made in their rows as well.
        /// </summary>
        public const string Sound = """
            {
              "name": "Attack Map 99 Fixture",
              "components": [{ "type": "ModControlMapController", "splineContainer": { "ref": "Road" } }],
              "children": [
                { "name": "Road", "components": [{ "type": "RoadPath", "Anchors": [[0, 0, 0], [0, 0, 60]] }] },
                {
                  "name": "Stage 1",
                  "components": [
                    { "type": "BoxCollider", "IsTrigger": true, "Size": [13, 2, 3] },
                    { "type": "ModControlStateController", "towerControllers": [{ "ref": "Stage 1/Tower 1" }] }
                  ],
                  "children": [
                    {
                      "template": "minigames/attack/templates/tower",
                      "name": "Tower 1",
                      "overrides": { "TowerController.health": 20, "TowerController.spawnRate": 2 }
                    },
                    { "template": "minigames/attack/templates/wall", "name": "Wall 1", "overrides": { "ModMathWall.value": 3 } }
                  ]
                }
              ]
            }
            """;

        private readonly TempFolder folder = new();

        public BrokenMap(string text)
        {
            // Links the shared content in place of copying it, so the fixture's tower and wall
            // come from the game's real templates.
            foreach (string shared in new[] { "assets", "templates", "glyphs" })
            {
                Directory.CreateSymbolicLink(Path.Combine(folder.Path, shared), Path.Combine(GameFixture.ContentRoot, shared));
            }
            string attack = Path.Combine(folder.Path, "minigames", "attack");
            // The attack folder is a real directory and not a link, so that its maps folder holds
            // only the fixture and the file written below does not land in the game's own content.
            // It must exist before the links inside it are made.
            Directory.CreateDirectory(Path.Combine(attack, "maps"));
            foreach (string shared in new[] { "assets", "templates" })
            {
                Directory.CreateSymbolicLink(Path.Combine(attack, shared), Path.Combine(GameFixture.ContentRoot, "minigames", "attack", shared));
            }
            File.WriteAllText(Path.Combine(attack, "maps", "broken.json"), text);
            // Comes last, as the check needs both the links and the map file in place.
            Faults = AttackContentCheck.Check(GameBoot.CreateDatabase(folder.Path), "minigames/attack/maps/broken");
        }

        public List<string> Faults { get; }

        public void Dispose() => folder.Dispose();
    }
}
