using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Crowd;

namespace TallyRun.Bench;

/// <summary>
/// A soldier battle of the real game headless: the game booted on its first level (the outside services' screens
/// finish themselves as under --autoplay; no one taps, so the runner waits), the runner's own crowd and a boss crowd
/// (300 against 200 unless told otherwise; the game's soldier templates, pools, owners and path-finding grid) on a
/// floor the size of the boss's arena, 18 by 28, beside the road, their spawn points 12 apart as the boss's are. The start-fight channel sends them off; the first side wiped out decides the level through
/// the game's own flow, and the survivors scatter and bounce. Two battles warm the pools and the code, the level
/// replayed after each; a third battle is measured from its start to 4 s after the result.
/// </summary>
public static class BattleBench
{
    public const int PlayerSoldiers = 300;
    public const int BossSoldiers = 200;

    /// <summary>One battle for each size of <paramref name="sizes"/> ("PLAYERSxBOSSES", comma-separated), each in a game of its own.</summary>
    public static IEnumerable<(string Label, FrameBench.Result Result)> RunSizes(string sizes)
    {
        foreach (string size in sizes.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] sides = size.Split('x');
            if (sides.Length != 2 || !int.TryParse(sides[0], out int players) || !int.TryParse(sides[1], out int bosses) || players < 1 || bosses < 1)
                throw new ArgumentException($"--soldiers: '{size}' is not PLAYERSxBOSSES (two positive counts, such as 2000x1000).");
            yield return (size, Run(players, bosses));
        }
    }

    private const float FrameTime = FrameSampler.FrameTime;
    private const int FrameLimit = 6000;
    private const int CheeringFrames = 240;

    /// <summary>Battles fought before the measured one: each side's effects grow to the most that ever play at once.</summary>
    private const int WarmBattles = 2;
    private static readonly Vector3 ArenaCenter = new(40f, 0f, 0f);

    public static FrameBench.Result Run() => Run(PlayerSoldiers, BossSoldiers);

    public static FrameBench.Result Run(int players, int bosses)
    {
        string data = Directory.CreateTempSubdirectory("tallyrun-bench-").FullName;
        try
        {
            World world = GameBench.Boot(data, out var database);
            Step(world, () => LevelManger.Ins.IsLoadFirstLevel && world.Time.TimeScale == 1f);
            var arena = new Arena(players, bosses, world, database.Instantiate("templates/runner/crowd/soilder_owner", world).GetComponent<SoilderOwnerController>()!,
                database.Load<Void_Channel_SO>("assets/runner/channels/start_fight"), database.Load<Void_Channel_SO>("assets/channels/end_game"));

            for (int warm = 0; warm < WarmBattles; warm++)
            {
                arena.Fight();
                Step(world, () => arena.Decided);
                Settle(world, 300);
                LevelManger.Ins.Reset();
                Settle(world, 120);
            }
            arena.Fight();
            return Measure(world, arena);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static FrameBench.Result Measure(World world, Arena arena)
    {
        var sampler = new FrameSampler();
        long battleAllocated = 0;
        int battleFrames = 0, cheering = 0;
        while (cheering < CheeringFrames && sampler.Frames < FrameLimit)
        {
            long bytes = sampler.Step(world);
            if (arena.Decided) cheering++;
            else
            {
                battleFrames++;
                battleAllocated += bytes;
            }
        }
        if (!arena.Decided) throw new InvalidOperationException("The battle was not decided.");
        Console.WriteLine($"battle: {arena.Players} player soldiers against {arena.Bosses}; {arena.PlayerCrowd.SoilderCount} stand after {battleFrames} frames, then {cheering} frames of cheering");
        Console.WriteLine($"allocating_frames: {sampler.AllocatingFrames} of {sampler.Frames}");
        // The fight alone, up to the result: what follows includes the game flow's win (its analytics and, 2 s on, the win screen).
        Console.WriteLine($"battle_alloc_bytes_per_frame: {(double)battleAllocated / Math.Max(battleFrames, 1):F1}");
        return sampler.Result();
    }

    /// <summary>Lets the game flow run for <paramref name="frames"/> frames and until game time runs (a stand-in advert may hold it).</summary>
    private static void Settle(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Frame(FrameTime);
        Step(world, () => world.Time.TimeScale == 1f);
    }

    private static void Step(World world, Func<bool> done)
    {
        for (int i = 0; i < FrameLimit && !done(); i++) world.Frame(FrameTime);
        if (!done()) throw new InvalidOperationException("The battle bench did not reach its next step.");
    }

    /// <summary>The floor, the two spawn points and the two crowds: the runner's own, and a boss crowd made from its template.</summary>
    private sealed class Arena
    {
        private readonly Transform playerSpawn;
        private readonly Transform bossSpawn;
        private readonly Void_Channel_SO startFight;
        private int decisions;

        public Arena(int players, int bosses, World world, SoilderOwnerController bossCrowd, Void_Channel_SO startFight, Void_Channel_SO endGame)
        {
            SceneObject floor = world.CreateObject("Arena");
            floor.Layer = 8;
            floor.Transform.Position = ArenaCenter - new Vector3(0f, 0.25f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(18f, 0.5f, 28f);
            playerSpawn = world.CreateObject("Player Spawn").Transform;
            playerSpawn.Position = ArenaCenter - new Vector3(0f, 0f, 6f);
            bossSpawn = world.CreateObject("Boss Spawn").Transform;
            bossSpawn.SetPositionAndRotation(ArenaCenter + new Vector3(0f, 0f, 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            Players = players;
            Bosses = bosses;
            PlayerCrowd = SpawnSystem.Ins.PlayerController.Transform.Find("Crowd")!.SceneObject.GetComponent<SoilderOwnerController>()!;
            BossCrowd = bossCrowd;
            this.startFight = startFight;
            endGame.OnEventRaised += () => decisions++;
        }

        public int Players { get; }

        public int Bosses { get; }

        public SoilderOwnerController PlayerCrowd { get; }

        public SoilderOwnerController BossCrowd { get; }

        /// <summary>The game flow ended the level since the last <see cref="Fight"/>.</summary>
        public bool Decided => decisions > 0;

        /// <summary>Bakes the grid on the arena, spawns both crowds, lets them grow in and starts the battle.</summary>
        public void Fight()
        {
            World world = PlayerCrowd.World;
            // No one runs the road meanwhile: the runner's own ending would end the level too.
            SpawnSystem.Ins.PlayerController.Stop();
            decisions = 0;
            AISystem.Ins.Bake(ArenaCenter);
            PlayerCrowd.Init(Players, SoilderType.Player, playerSpawn);
            BossCrowd.Init(Bosses, SoilderType.Boss, bossSpawn);
            for (int i = 0; i < 30; i++) world.Frame(FrameTime);
            startFight.RaiseEvent();
        }
    }
}
