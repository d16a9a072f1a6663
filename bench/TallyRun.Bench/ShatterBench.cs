using System.Diagnostics;
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Glyphs;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Bench;

/// <summary>
/// Thirty digits standing on a road break at once into about forty pieces each: dynamic bodies with box colliders,
/// pushed apart by an explosion inside each digit, tumbling onto a static road box and onto each other until every
/// piece sleeps or has fallen off the road. Then the pieces go back to their pools and the digits break again, round
/// after round; the first two rounds warm up, the others are measured. Besides the frame figures it reports the
/// slowest of the first frames (the first break, with everything cold) and the bytes allocated per measured frame on
/// every thread, since the physics may step on worker threads. The world reserves its bodies first (the time and the
/// memory kept are reported), so that once warm the piles form and scatter without allocating.
/// </summary>
public static class ShatterBench
{
    private const int Digits = 30;
    private const int PiecesPerDigit = 40;
    private const float DigitHeight = 2f;
    private const float FallenBelow = -4f;
    private const int DebrisLayer = 12;

    /// <summary>The digits break in the first frame and their pieces first step in the next ones.</summary>
    private const int ColdFrames = 5;

    public static FrameBench.Result Run()
    {
        var world = new World(seed: 1);
        long memoryBefore = GC.GetTotalMemory(forceFullCollection: true);
        long reserveStart = Stopwatch.GetTimestamp();
        // Each piece has a rigid body and a collider; piles of three digits' pieces have been seen, 120 bodies.
        world.Physics.ReserveBodies(Digits * PiecesPerDigit * 2 + 1, largestPile: 128);
        double reserveMs = Stopwatch.GetElapsedTime(reserveStart).TotalMilliseconds;
        long reserveBytes = GC.GetTotalMemory(forceFullCollection: true) - memoryBefore;
        SceneObject road = world.CreateObject("Road");
        road.Transform.Position = new Vector3(0f, -0.5f, 40f);
        road.AddComponent<BoxCollider>().Size = new Vector3(14f, 1f, 120f);

        var meshes = new GlyphMeshes(GlyphSet.Load(FindDigits()), depth: 0.35f, bevel: 0.05f);
        var material = new Material("Pieces", Color.FromHex("#FFB21E"));
        var breaker = world.CreateObject("Breaker").AddComponent<Breaker>();
        for (int i = 0; i < Digits; i++)
        {
            string name = ((i * 7 + 3) % 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var at = new Vector3((i % 3 - 1) * 4f, 0f, i / 3 * 6f);
            breaker.Add(new Shattered(world, meshes.GetPieces(name, PiecesPerDigit, seed: i), material, at, DigitHeight));
        }
        double firstBreakMs = 0;
        for (int i = 0; i < ColdFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.Frame(1f / 60f);
            firstBreakMs = Math.Max(firstBreakMs, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        // The warm-up covers the first two rounds; every measured frame belongs to a later one.
        const int warmup = 800 - ColdFrames;
        const int frames = 1200;
        long allocatedBefore = 0;
        FrameBench.Result result = FrameBench.Run(world, frames, warmup, frame =>
        {
            if (frame == warmup) allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        });
        double allocatedPerFrame = (GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore) / (double)frames;
        Console.WriteLine($"reserve_ms: {reserveMs:F1}");
        Console.WriteLine($"reserve_bytes: {reserveBytes}");
        Console.WriteLine($"first_break_ms: {firstBreakMs:F1}");
        Console.WriteLine($"alloc_bytes_per_frame_all_threads: {allocatedPerFrame:F1}");
        Console.WriteLine($"pieces: {breaker.PieceCount}");
        Console.WriteLine($"rounds: {breaker.Rounds}");
        Console.WriteLine($"frames_to_settle: {breaker.LastRoundFrames}");
        return result;
    }

    /// <summary>The digit glyphs in the repository's content folder, found from the benchmark's own folder upwards.</summary>
    private static string FindDigits()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string file = Path.Combine(d.FullName, "content", "glyphs", "digits.json");
            if (File.Exists(file)) return file;
        }
        throw new FileNotFoundException("content/glyphs/digits.json was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The pieces of one digit, waiting inactive until it breaks.</summary>
    private sealed class Shattered
    {
        private readonly SceneObject[] pieces;
        private readonly Rigidbody[] bodies;
        private readonly Vector3[] homes;
        private readonly Vector3 centre;

        public Shattered(World world, IReadOnlyList<FracturePiece> source, Material material, Vector3 foot, float height)
        {
            pieces = new SceneObject[source.Count];
            bodies = new Rigidbody[source.Count];
            homes = new Vector3[source.Count];
            centre = foot + new Vector3(0f, height * 0.5f, 0f);
            for (int i = 0; i < source.Count; i++)
            {
                FracturePiece p = source[i];
                SceneObject o = world.CreateObject("Piece", active: false);
                o.Layer = DebrisLayer;
                o.Transform.LocalScale = new Vector3(height);
                homes[i] = foot + p.Offset * height + new Vector3(0f, 0.02f, 0f);
                MeshRenderer r = o.AddComponent<MeshRenderer>();
                r.Mesh = p.Mesh;
                r.Material = material;
                BoxCollider box = o.AddComponent<BoxCollider>();
                box.Center = p.Mesh.BoundsCenter;
                box.Size = p.Mesh.BoundsSize;
                Rigidbody body = o.AddComponent<Rigidbody>();
                body.IsKinematic = false;
                body.Mass = 1f;
                pieces[i] = o;
                bodies[i] = body;
            }
        }

        public int Count => pieces.Length;

        public void Break()
        {
            for (int i = 0; i < pieces.Length; i++)
            {
                Transform t = pieces[i].Transform;
                t.Position = homes[i];
                t.Rotation = Quaternion.Identity;
                bodies[i].Velocity = Vector3.Zero;
                bodies[i].AngularVelocity = Vector3.Zero;
                pieces[i].SetActive(true);
                bodies[i].WakeUp();
                bodies[i].AddExplosionForce(4f, centre + new Vector3(0f, -0.3f, -0.4f), 2.5f, 0.5f, ForceMode.Impulse);
            }
        }

        /// <summary>Whether every piece sleeps; one that fell off the road is put to sleep where it is.</summary>
        public bool Settled()
        {
            bool settled = true;
            for (int i = 0; i < pieces.Length; i++)
            {
                if (!pieces[i].ActiveSelf) continue;
                if (pieces[i].Transform.Position.Y < FallenBelow) bodies[i].Sleep();
                else settled &= bodies[i].IsSleeping;
            }
            return settled;
        }

        public void Gather()
        {
            foreach (SceneObject o in pieces) o.SetActive(false);
        }
    }

    /// <summary>Breaks every digit, waits until all their pieces sleep (or a round runs long), gathers them, and again.</summary>
    private sealed class Breaker : Behaviour
    {
        private const int MaxRoundFrames = 600;

        private readonly List<Shattered> digits = new();
        private int frames;
        private bool broken;

        public int PieceCount { get; private set; }

        public int Rounds { get; private set; }

        public int LastRoundFrames { get; private set; }

        public void Add(Shattered s)
        {
            digits.Add(s);
            PieceCount += s.Count;
        }

        protected override void Update()
        {
            if (!broken)
            {
                foreach (Shattered s in digits) s.Break();
                broken = true;
                frames = 0;
                Rounds++;
                return;
            }
            frames++;
            if (frames < MaxRoundFrames && !AllSettled()) return;
            LastRoundFrames = frames;
            foreach (Shattered s in digits) s.Gather();
            broken = false;
        }

        private bool AllSettled()
        {
            foreach (Shattered s in digits)
            {
                if (!s.Settled()) return false;
            }
            return true;
        }
    }
}
