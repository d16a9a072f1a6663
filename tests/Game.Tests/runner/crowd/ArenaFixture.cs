/*
 * Builds a small world in which two soldier crowds can fight, and gives tests the handles to drive
 * and observe it. The constructor links the real content into a temporary folder, writes the arena
 * template beside it, opens a database there and instantiates the arena before looking up owners,
 * spawns, channels and pools. Fight starts a battle, Frame and RunUntil move time on, and Wins and
 * Losses count what the result channels raise. Dispose takes the folder apart again.
 */
using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Crowd;
using TallyRun.Game.Tests.App;

namespace TallyRun.Game.Tests.Runner.Crowd;

/// <summary>
/// A soldier battle without the rest of the game: the real soldier templates, pools, owners and path-finding grid on
/// an arena floor 16 wide and 20 deep (ground layer 8) centred on the origin, with the game's audio, the player's crowd spawning 7 units
/// before the centre facing +Z, the boss's 7 units past it facing back. The game's content is reached through a
/// folder of links, beside the arena's own template.
/// </summary>
internal sealed class ArenaFixture : IDisposable
{
    /// <summary>
    /// A fixed step makes frame counts stand for time: 30 frames are half a second and 120 are two.
    /// </summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// Linked under the same names, so asset ids such as "assets/audio/mixer" resolve below the
    /// temporary root; Dispose walks the same list to remove the links.
    /// </summary>
    private static readonly string[] ContentFolders = ["assets", "templates", "glyphs"];

    /// <summary>
    /// A fresh directory for each fixture keeps arenas that exist at the same time from sharing
    /// files.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("tallyrun-arena-").FullName;

    public ArenaFixture()
    {
        foreach (string folder in ContentFolders) Directory.CreateSymbolicLink(Path.Combine(root, folder), Path.Combine(GameFixture.ContentRoot, folder));
        Directory.CreateDirectory(Path.Combine(root, "arena"));
        File.WriteAllText(Path.Combine(root, "arena", "arena.json"), ArenaTemplate);
        // The fixed seed makes random draws from the world repeat from run to run.
        World = new World(seed: 3) { RethrowCallbackExceptions = true };
        Database = GameBoot.CreateDatabase(root);
        // Everything looked up below lives in this instance, including the AISystem component that
        // the bake at the end reaches through its static accessor.
        Arena = Database.Instantiate("arena/arena", World);
        Player = Arena.Transform.Find("Player Crowd")!.SceneObject.GetComponent<SoilderOwnerController>()!;
        Boss = Arena.Transform.Find("Boss Crowd")!.SceneObject.GetComponent<SoilderOwnerController>()!;
        PlayerSpawn = Arena.Transform.Find("Player Spawn")!;
        BossSpawn = Arena.Transform.Find("Boss Spawn")!;
        StartFight = Database.Load<Void_Channel_SO>("assets/runner/channels/start_fight");
        Unload = Database.Load<Void_Channel_SO>("assets/channels/level_unloaded");
        EndGame = Database.Load<Void_Channel_SO>("assets/channels/end_game");
        // Counts every raise instead of setting a flag, so a battle decided twice shows up as 2.
        Database.Load<Void_Channel_SO>("assets/channels/level_won").OnEventRaised += () => Wins++;
        Database.Load<Void_Channel_SO>("assets/channels/level_lost").OnEventRaised += () => Losses++;
        PlayerPool = Database.Load<Soilder_Pool_SO>("assets/runner/pools/soilder_player");
        BossPool = Database.Load<Soilder_Pool_SO>("assets/runner/pools/soilder_boss");
        // The template turns ScanOnLive off, so the grid is baked here, once the floor is in the
        // world.
        AISystem.Ins.Bake(Vector3.Zero);
    }

    public World World { get; }

    public AssetDatabase Database { get; }

    public SceneObject Arena { get; }

    public SoilderOwnerController Player { get; }

    public SoilderOwnerController Boss { get; }

    public Transform PlayerSpawn { get; }

    public Transform BossSpawn { get; }

    public Void_Channel_SO StartFight { get; }

    public Void_Channel_SO Unload { get; }

    public Void_Channel_SO EndGame { get; }

    public Soilder_Pool_SO PlayerPool { get; }

    public Soilder_Pool_SO BossPool { get; }

    public int Wins { get; private set; }

    public int Losses { get; private set; }

    /// <summary>Spawns both crowds, lets them grow in, and raises the start of the battle.</summary>
    public void Fight(int players, int bosses)
    {
        // Both crowds must exist before the start is raised, and the 30 frames between give the
        // soldiers half a second to grow from their spawn scale.
        Player.Init(players, SoilderType.Player, PlayerSpawn);
        Boss.Init(bosses, SoilderType.Boss, BossSpawn);
        Frame(30);
        StartFight.RaiseEvent();
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Frame(FrameTime);
    }

    /// <summary>Steps frames until <paramref name="done"/>; fails after <paramref name="limit"/> frames.</summary>
    public int RunUntil(Func<bool> done, int limit)
    {
        // The condition is tested before each step, so one that already holds returns 0 without
        // moving time. After the last permitted frame it is not tested again: with a limit of 600
        // the final test comes after 599 frames.
        for (int n = 0; n < limit; n++)
        {
            if (done()) return n;
            Frame();
        }
        throw new Xunit.Sdk.XunitException($"Not done after {limit} frames (player crowd {Player.SoilderCount}, boss crowd {Boss.SoilderCount}).");
    }

    public void Dispose()
    {
        // Each link is deleted by itself and without recursion, which removes the link and not the
        // content behind it. The recursive delete that follows then meets only files the fixture
        // wrote.
        foreach (string folder in ContentFolders) Directory.Delete(Path.Combine(root, folder));
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The floor box is 0.5 high and centred at -0.25, so its top lies at height 0, where the
    /// crowds spawn. The grid spans 48 x 0.5 = 24 by 64 x 0.5 = 32 units, more than the 16 by 20
    /// floor. The player's crowd overrides its data, pool and type, while the boss's crowd runs on
    /// the defaults of the shared owner template. The names are looked up by the constructor and
    /// must match it.
    /// </summary>
    private const string ArenaTemplate = """
        {
          "name": "Arena",
          "children": [
            {
              "name": "Floor",
              "layer": 8,
              "transform": { "position": [0, -0.25, 0] },
              "components": [ { "type": "BoxCollider", "Size": [16, 0.5, 20] } ]
            },
            {
              "name": "Grid",
              "components": [
                { "type": "NavigationGrid", "Width": 48, "Depth": 64, "CellSize": 0.5, "ScanOnLive": false },
                { "type": "AISystem", "gridPath": { "ref": "Grid" } }
              ]
            },
            {
              "name": "Audio",
              "components": [
                {
                  "type": "AudioManager",
                  "_pool": { "asset": "assets/audio/emitter_pool" },
                  "_mainMixer": { "asset": "assets/audio/mixer" },
                  "_masterAttenuationChannel": { "asset": "assets/audio/master_volume" },
                  "defaultSettingSO": { "asset": "assets/audio/configs/sfx" }
                }
              ]
            },
            { "name": "Player Spawn", "transform": { "position": [0, 0, -7] } },
            { "name": "Boss Spawn", "transform": { "position": [0, 0, 7], "rotation": [0, 180, 0] } },
            {
              "template": "templates/runner/crowd/soilder_owner",
              "name": "Player Crowd",
              "overrides": {
                "SoilderOwnerController.soilderData": { "asset": "assets/runner/crowd/soilder_player_data" },
                "SoilderOwnerController.pool": { "asset": "assets/runner/pools/soilder_player" },
                "SoilderOwnerController.soilderType": "Player",
                "SoilderOwnerController.prewarmCount": 300
              }
            },
            { "template": "templates/runner/crowd/soilder_owner", "name": "Boss Crowd" }
          ]
        }
        """;
}
