using System.Numerics;
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Generation;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Minigames.Endless;

/// <summary>
/// The endless run's road: generated stretches laid end to end along the world's +z axis from the start line.
/// <see cref="Advance"/> keeps at least <see cref="ahead"/> units laid in front of the runner: each new stretch is
/// laid out (from the run's seed and its number, at the difficulty of where it starts, for the number the stretch
/// before guarantees a runner that keeps to its safe way), its road tiles and pieces are taken from their pools,
/// placed and armed while they still rest under the inactive <see cref="resting"/> holder, and only then moved onto
/// the road, where they wake. Whatever lies more than <see cref="behind"/> units behind the runner goes back to its
/// pool. Once the pools have grown to a stretch's needs nothing more is made: a long run allocates nothing.
/// Tiles are left out where a gap is, so that the runner falls there unless a jump pad carried it over.
/// </summary>
public sealed class EndlessRoad : Behaviour
{
    /// <summary>Road tiles, each <see cref="tileLength"/> long from its origin along +z.</summary>
    [ContentField] private Transfrom_Pool_SO roadTilePool = null!;

    /// <summary>One pool per <see cref="StretchTemplate"/>, in that order.</summary>
    [ContentField] private Transfrom_Pool_SO[] piecePools = [];

    /// <summary>
    /// Members each pool (the tiles' first) holds ready from the mode's creation on, at least; each is filled to the
    /// most the road can hold at once (<see cref="MostLaid"/>), so that no run grows one.
    /// </summary>
    [ContentField] private int[] prewarmCounts = [];

    /// <summary>
    /// The runner's digit pools (the pick-ups' numbers), each filled to <see cref="digitsReady"/> on entry: the most
    /// of one digit the road in view shows at once, so that a long run makes no more.
    /// </summary>
    [ContentField] private NumberModel_Pool_SO[] digitPools = [];

    [ContentField] private int digitsReady = 24;

    [ContentField] private Transform resting = null!;
    [ContentField] private Transform laidRoad = null!;
    [ContentField] private float tileLength = 4f;
    [ContentField] private float ahead = 150f;
    [ContentField] private float behind = 20f;

    /// <summary>Road laid behind the start line, for the view at the start.</summary>
    [ContentField] private float startBehind = 30f;

    [ContentField] private int rowsPerStretch = 8;

    /// <summary>The largest number the stretches are laid out for; the run holds the runner's number there, where it still fits the road.</summary>
    [ContentField] private int healthCap = 9999;

    /// <summary>Distance at which the stretches reach the hardest difficulty.</summary>
    [ContentField] private float fullDifficultyAt = 4000f;

    private readonly StretchLayout layout = new();
    // Pieces in the order they were laid, from pieceHead on; the recycled ones before it are dropped now and then.
    private readonly List<Laid> pieces = new(256);
    private int pieceHead;
    private readonly Queue<Laid> tiles = new(128);
    private readonly Dictionary<Transform, EndlessPieceParts> parts = new();
    private int seed;
    private int stretches;
    private float laidTo;
    private float tilesTo;
    private int carried;

    private readonly record struct Laid(Transform Piece, Transfrom_Pool_SO Pool, float End, EndlessPieceParts? Parts = null);

    public int HealthCap => healthCap;

    /// <summary>Stretches laid since <see cref="Begin"/>.</summary>
    public int Stretches => stretches;

    /// <summary>Where the road laid so far ends.</summary>
    public float LaidTo => laidTo;

    /// <summary>Pieces (tiles not counted) on the road now.</summary>
    public int LaidPieces => pieces.Count - pieceHead;

    /// <summary>The <paramref name="index"/>th piece on the road, nearest the runner first, with its parts.</summary>
    internal (Transform Piece, EndlessPieceParts Parts) LaidPiece(int index)
    {
        Laid laid = pieces[pieceHead + index];
        return (laid.Piece, laid.Parts!);
    }

    public int LaidTiles => tiles.Count;

    /// <summary>Members resting in the pools now, the tiles' included.</summary>
    public int Resting
    {
        get
        {
            int n = roadTilePool.Count;
            foreach (Transfrom_Pool_SO pool in piecePools) n += pool.Count;
            return n;
        }
    }

    /// <summary>Difficulty of a stretch that starts <paramref name="distance"/> units from the start line: from 0 up to 1 at <see cref="fullDifficultyAt"/>.</summary>
    public float DifficultyAt(float distance) => Math.Clamp(distance / MathF.Max(fullDifficultyAt, 1f), 0f, 1f);

    /// <summary>Takes the road up and lays it again from the start line for a run from <paramref name="runSeed"/> with <paramref name="startHealth"/>.</summary>
    public void Begin(int runSeed, int startHealth)
    {
        Clear();
        seed = runSeed;
        stretches = 0;
        laidTo = 0f;
        tilesTo = -startBehind;
        carried = Math.Max(startHealth, 1);
        Advance(0f);
    }

    /// <summary>Lays road up to <see cref="ahead"/> in front of <paramref name="runnerZ"/> and recycles what lies behind it.</summary>
    public void Advance(float runnerZ)
    {
        while (laidTo < runnerZ + ahead) LayStretch();
        float gone = runnerZ - behind;
        while (pieceHead < pieces.Count && pieces[pieceHead].End < gone) Recycle(pieces[pieceHead++]);
        if (pieceHead > 64) Drop();
        while (tiles.Count > 0 && tiles.Peek().End < gone) Recycle(tiles.Dequeue());
    }

    /// <summary>Every laid tile and piece back to its pool.</summary>
    public void Clear()
    {
        while (pieceHead < pieces.Count) Recycle(pieces[pieceHead++]);
        Drop();
        while (tiles.Count > 0) Recycle(tiles.Dequeue());
    }

    /// <summary>The pools forget their members, which go with the mode (a later visit makes them anew).</summary>
    public void ReleasePools()
    {
        Clear();
        roadTilePool.Clear();
        foreach (Transfrom_Pool_SO pool in piecePools) pool.Clear();
        parts.Clear();
    }

    protected override void Awake()
    {
        if (piecePools.Length != StretchTemplates.Count)
        {
            throw new InvalidOperationException($"The endless road '{Name}' has {piecePools.Length} piece pools; it needs one per stretch template ({StretchTemplates.Count}, in the order of StretchTemplate).");
        }
        roadTilePool.SetParent(resting);
        foreach (Transfrom_Pool_SO pool in piecePools) pool.SetParent(resting);
        for (int i = 0; i <= piecePools.Length; i++)
        {
            Transfrom_Pool_SO pool = i == 0 ? roadTilePool : piecePools[i - 1];
            int ready = Math.Max(i < prewarmCounts.Length ? prewarmCounts[i] : 0, MostLaid(i));
            if (pool.Count < ready) pool.Prewarm(ready - pool.Count);
        }
        foreach (NumberModel_Pool_SO digits in digitPools)
        {
            if (digits.Count < digitsReady) digits.Prewarm(digitsReady - digits.Count);
        }
        // Every member resting in the pools (under one holder per pool) has its parts found now, under the mode's
        // start, rather than when a run first meets it; the table keeps room for as many again.
        parts.EnsureCapacity(2 * Resting);
        foreach (Transform holder in resting.Children)
        {
            foreach (Transform member in holder.Children)
            {
                if (parts.ContainsKey(member)) continue;
                var found = new EndlessPieceParts(member);
                found.Prepare(healthCap);
                parts.Add(member, found);
            }
        }
    }

    /// <summary>
    /// The most members of pool <paramref name="index"/> (0 the tiles, then one per stretch template) the road holds
    /// at once: it reaches from what has not been recycled behind the runner to the end of the last stretch laid, which
    /// began within <see cref="ahead"/> of the runner.
    /// </summary>
    private int MostLaid(int index)
    {
        float reach = MathF.Max(behind, startBehind) + ahead + StretchLayout.LongestStretch(rowsPerStretch);
        if (index == 0) return (int)MathF.Ceiling(reach / MathF.Max(tileLength, 0.1f)) + 1;
        return StretchLayout.MostWithin(reach, (StretchTemplate)(index - 1));
    }

    private void LayStretch()
    {
        float start = laidTo;
        layout.Lay(unchecked(seed + stretches * 7919), DifficultyAt(start), rowsPerStretch, carried, healthCap);
        for (int i = 0; i < layout.Pieces.Count; i++) LayPiece(layout.Pieces[i], start);
        float end = start + layout.Length;
        LayTiles(start, end);
        laidTo = end;
        carried = Math.Max(layout.GuaranteedHealth, 1);
        stretches++;
    }

    private void LayPiece(in PlannedPiece planned, float start)
    {
        Transfrom_Pool_SO pool = piecePools[(int)planned.Template];
        Transform piece = pool.Request();
        if (!parts.TryGetValue(piece, out EndlessPieceParts? found))
        {
            found = new EndlessPieceParts(piece);
            found.Prepare(healthCap);
            parts.Add(piece, found);
        }
        found.Arm(piece, planned);
        float z = start + planned.Distance;
        Place(piece, new Vector3(planned.Offset, 0f, z));
        pieces.Add(new Laid(piece, pool, z, found));
    }

    // A tile whose middle lies over a gap is left out.
    private void LayTiles(float start, float end)
    {
        IReadOnlyList<(float From, float To)> gaps = layout.Gaps;
        for (; tilesTo < end; tilesTo += tileLength)
        {
            float middle = tilesTo + tileLength * 0.5f - start;
            bool overGap = false;
            for (int g = 0; g < gaps.Count && !overGap; g++) overGap = middle > gaps[g].From && middle < gaps[g].To;
            if (overGap) continue;
            Transform tile = roadTilePool.Request();
            Place(tile, new Vector3(0f, 0f, tilesTo));
            tiles.Enqueue(new Laid(tile, roadTilePool, tilesTo + tileLength));
        }
    }

    private void Place(Transform piece, Vector3 at)
    {
        piece.Rotation = Quaternion.Identity;
        piece.Position = at;
        piece.SetParent(laidRoad, worldPositionStays: true);
    }

    private void Drop()
    {
        pieces.RemoveRange(0, pieceHead);
        pieceHead = 0;
    }

    private static void Recycle(Laid laid)
    {
        if (!laid.Piece.SceneObject.IsAlive) return;
        laid.Parts?.Release();
        laid.Pool.Return(laid.Piece);
    }
}
