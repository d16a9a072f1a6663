using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Runner.Generation;

/// <summary>
/// The generator's layout, reusable: <see cref="Lay"/> lays a stretch out into <see cref="Pieces"/> and
/// <see cref="Gaps"/> (both cleared first) and allocates nothing once its lists have grown to a stretch's size, so
/// that a run can lay stretches out as it goes. Rows of things lie one <see cref="StretchDifficulty.RowSpacing"/>
/// apart, gate walls in every other row and, between them, pick-ups, food or damage blocks, an obstacle, a jump pad
/// over a gap or a divided road with a side wall. The layout follows two numbers as it goes: the number a runner
/// that keeps to the safe way is sure to have (every choice that could hurt is sized against it, and always leaves a
/// way that keeps it above zero), and the number a runner that takes the best of every row has (gains are sized
/// against it, so the numbers on the road grow with the runner's). Every operation is monotonic in the number, so
/// a runner with more than the sure number can only do better: the stretch is winnable by construction.
/// </summary>
public sealed class StretchLayout
{
    /// <summary>Across-road offsets of the pick-up lanes, matching the gates' halves.</summary>
    private const float Lane = 2.3f;

    private const float BlockLane = 2.7f;
    private const float ObstacleLane = 2.2f;

    /// <summary>A jump pad's arc carries the runner about 16 units; the gap ends well inside it.</summary>
    private const float GapStart = 5f, GapEnd = 13f, JumpClearance = 18f;

    private const float ObstacleClearance = 8f;

    /// <summary>
    /// From three digits on, the runner's number is wider than the room between two lanes: it cannot slip between
    /// a pair of pick-ups or blocks, so it may touch both.
    /// </summary>
    private const long WideNumber = 100;

    /// <summary>Numbers stay well inside what the display and the arithmetic handle.</summary>
    public const int HealthCap = 50_000;

    private static readonly float[] TwoLanes = [-Lane, Lane];
    private static readonly float[] ThreeLanes = [-Lane, 0f, Lane];

    private readonly List<PlannedPiece> pieces = new(64);
    private readonly List<(float From, float To)> gaps = new(8);
    private readonly StretchRandom random = new(0);
    private StretchDifficulty difficulty;
    private float at;
    private long sure, best;
    private long cap = HealthCap;

    /// <summary>
    /// Set while the runner may still be steering round an obstacle (or has not started): the next wall offers
    /// no gate that takes, since the runner may not reach the good one in time.
    /// </summary>
    private bool unsettled;

    public IReadOnlyList<PlannedPiece> Pieces => pieces;

    /// <summary>The longest stretch of <paramref name="rows"/> rows: every row at the easiest spacing, every other one cleared for a jump.</summary>
    public static float LongestStretch(int rows)
    {
        rows = Math.Max(rows, 1);
        return StretchGenerator.FirstRow + rows * new StretchDifficulty(0f).RowSpacing + rows / 2 * Math.Max(JumpClearance, ObstacleClearance);
    }

    /// <summary>
    /// The most pieces of <paramref name="template"/> that any <paramref name="length"/> of road holds, across
    /// stretches and difficulties: rows lie at least the hardest spacing apart and alternate between gate walls and
    /// rows between them; a row between lays at most three pick-ups (a row of them), two damage blocks or one other piece.
    /// </summary>
    public static int MostWithin(float length, StretchTemplate template)
    {
        int rows = (int)(Math.Max(length, 0f) / new StretchDifficulty(1f).RowSpacing) + 1;
        int alternate = (rows + 1) / 2;
        return template switch
        {
            StretchTemplate.Pickup => 3 * alternate,
            StretchTemplate.DamageBlock => 2 * alternate,
            _ => alternate,
        };
    }

    public IReadOnlyList<(float From, float To)> Gaps => gaps;

    public int Seed { get; private set; }

    public StretchDifficulty Difficulty => difficulty;

    /// <summary>Road the pieces take up, from 0; nothing lies beyond it.</summary>
    public float Length => at;

    /// <summary>The least number a runner that keeps to the safe way arrives with.</summary>
    public int GuaranteedHealth => (int)sure;

    /// <summary>The number a runner that takes the best of every row arrives with.</summary>
    public int ExpectedHealth => (int)best;

    /// <summary>
    /// Lays a stretch out for a runner that starts it with <paramref name="startHealth"/>; no number on it, nor the
    /// numbers it counts on, passes <paramref name="healthCap"/> (a runner whose number is held there too).
    /// </summary>
    public void Lay(int seed, float level, int rows, int startHealth, int healthCap = HealthCap)
    {
        Seed = seed;
        cap = Math.Max(healthCap, 10);
        random.Reset(seed);
        difficulty = new StretchDifficulty(level);
        pieces.Clear();
        gaps.Clear();
        at = StretchGenerator.FirstRow;
        sure = best = Math.Clamp(startHealth, 1, cap);
        unsettled = true;
        for (int row = 0; row < Math.Max(rows, 1); row++)
        {
            if (row % 2 == 0) GateWall();
            else Between();
        }
    }

    private void GateWall()
    {
        (MathType type, int value) good = Good(), other;
        if (unsettled) other = good.type == MathType.Mul ? (MathType.Plus, Round(Math.Max(3, (long)(best * random.Range(0.4f, 1f))))) : (MathType.Mul, 2);
        else if (random.Chance(difficulty.BadGateChance)) other = Bad();
        else other = Good();
        bool swap = random.Chance(0.5f);
        (MathType type, int value) left = swap ? other : good, right = swap ? good : other;
        pieces.Add(new PlannedPiece(StretchTemplate.MathWall, at, 0f, left.value, right.value, left.type, right.type));
        sure = Math.Max(After(left, sure), After(right, sure));
        best = Math.Max(After(left, best), After(right, best));
        unsettled = false;
        Advance();
    }

    private void Between()
    {
        if (random.Chance(difficulty.ObstacleChance) && Obstacle()) return;
        float pick = random.Unit();
        if (pick < 0.12f) Jump();
        else if (pick < 0.24f) DividedRoad();
        else if (pick < 0.36f) FoodBlock();
        else if (pick < 0.52f && sure >= 4) DamageBlocks();
        else Pickups();
    }

    private (MathType, int) Good()
    {
        // Past a point the number grows by adding only, so it stays readable.
        if (best < cap / 4 && random.Chance(0.5f)) return (MathType.Mul, random.Range(2, difficulty.MaxMultiplier));
        return (MathType.Plus, Round(Math.Max(2, (long)(best * random.Range(0.4f, 1.2f)))));
    }

    private (MathType, int) Bad() => random.Chance(0.6f)
        ? (MathType.Sub, Round(Math.Max(1, (long)(best * random.Range(0.3f, 0.6f + 0.4f * difficulty.Level)))))
        : (MathType.Devive, random.Range(2, difficulty.MaxMultiplier));

    private long After((MathType Type, int Value) gate, long health)
    {
        long left = LaneChooser.Outcome(gate.Type, gate.Value, (int)Math.Min(health, int.MaxValue));
        return Math.Clamp(left, 0, cap);
    }

    private void Pickups()
    {
        bool three = random.Chance(0.35f);
        // A pick-up grows with its number: past two digits a trap reaches into the lane beside it.
        bool trap = !three && random.Chance(difficulty.TrapChance) && best * 2 < WideNumber;
        float[] lanes = three ? ThreeLanes : TwoLanes;
        int trapLane = trap ? random.Range(0, 1) : -1;
        long gained = 0;
        for (int i = 0; i < lanes.Length; i++)
        {
            int value;
            if (i == trapLane)
            {
                // Too large for the sure number: the way round it is the safe way.
                value = Round(Math.Max(sure + 1, (long)(best * random.Range(1.3f, 2f))));
                if (value <= sure) value = (int)sure + 1;
            }
            else
            {
                value = Edible();
                gained = Math.Max(gained, value);
            }
            pieces.Add(new PlannedPiece(StretchTemplate.Pickup, at, lanes[i], value));
        }
        best = Math.Min(best + gained, cap);
        Advance();
    }

    /// <summary>A pick-up number the sure number can eat.</summary>
    private int Edible()
    {
        long most = Math.Max(1, (long)(sure * difficulty.PickupShare));
        int value = Round(random.Range((int)Math.Max(1, most / 3), (int)Math.Min(most, int.MaxValue)));
        return (int)Math.Clamp(value, 1, sure);
    }

    private void DividedRoad()
    {
        // A wall down the middle: whichever side the runner takes, its pick-up is one it can eat.
        pieces.Add(new PlannedPiece(StretchTemplate.SideWall, at, 0f));
        int left = Edible(), right = Edible();
        pieces.Add(new PlannedPiece(StretchTemplate.Pickup, at + 2f, -Lane, left));
        pieces.Add(new PlannedPiece(StretchTemplate.Pickup, at + 2f, Lane, right));
        best = Math.Min(best + Math.Max(left, right), cap);
        Advance();
    }

    private void FoodBlock()
    {
        int health = Round(Math.Max(2, (long)(best * random.Range(0.3f, 0.6f))));
        pieces.Add(new PlannedPiece(StretchTemplate.FoodBlock, at, Side(Lane), health, StepOf(health)));
        best = Math.Min(best + health, cap);
        Advance();
    }

    private void DamageBlocks()
    {
        // The cheaper block is one the sure number outlasts by half; the dearer may take everything, unless the
        // number is too wide to pass one block alone: then the two together leave the sure number above zero.
        int cheap = (int)Math.Clamp((long)(sure * difficulty.BlockShare), 1, sure / 2);
        int dear = Round(Math.Max(cheap + 1, (long)(best * random.Range(0.6f, 1.5f))));
        bool wide = best >= WideNumber;
        if (wide) dear = (int)Math.Min(dear, sure - cheap - 1);
        if (dear <= cheap)
        {
            Pickups();
            return;
        }
        float side = Side(BlockLane);
        pieces.Add(new PlannedPiece(StretchTemplate.DamageBlock, at, side, cheap, StepOf(cheap)));
        pieces.Add(new PlannedPiece(StretchTemplate.DamageBlock, at, -side, dear, StepOf(dear)));
        sure -= wide ? cheap + dear : cheap;
        best = Math.Max(best - cheap, sure);
        Advance();
    }

    /// <summary>An obstacle the sure number can take a few hits from; false (nothing placed) when it cannot.</summary>
    private bool Obstacle()
    {
        // A runner caught by an obstacle takes its damage each time it is touched again: allow for four touches.
        const int Touches = 4;
        int kind = difficulty.MovingObstacles ? random.Range(0, 4) : 0;
        int damage = kind == 4 ? 3 : 2;
        if (sure - Touches * damage < 1) return false;
        pieces.Add(kind switch
        {
            0 => new PlannedPiece(StretchTemplate.Block, at, Side(ObstacleLane)),
            1 => new PlannedPiece(StretchTemplate.Spinner, at, 0f, Seconds: Tenth(difficulty.SpinnerTurn)),
            2 => new PlannedPiece(StretchTemplate.Slider, at, 0f, Seconds: Tenth(difficulty.SliderCrossing)),
            3 => new PlannedPiece(StretchTemplate.Axe, at, 0f),
            _ => new PlannedPiece(StretchTemplate.SwingBar, at, 0f, Seconds: Tenth(difficulty.SwingTime)),
        });
        sure -= Touches * damage;
        best = Math.Max(best - damage, sure);
        // Room to steer clear of the obstacle and still reach the good gate of the wall after it.
        at += ObstacleClearance;
        unsettled = true;
        Advance();
        return true;
    }

    private void Jump()
    {
        pieces.Add(new PlannedPiece(StretchTemplate.JumpPad, at, 0f));
        gaps.Add((at + GapStart, at + GapEnd));
        at += JumpClearance;
        Advance();
    }

    private float Side(float lane) => random.Chance(0.5f) ? -lane : lane;

    private void Advance() => at += difficulty.RowSpacing;

    /// <summary>A block gives or takes its points about 25 a step, as the authored blocks do.</summary>
    private static int StepOf(int health) => Math.Max(1, health / 25);

    private static float Tenth(float seconds) => MathF.Round(seconds * 10f) / 10f;

    /// <summary>Numbers a designer would write: fives past 20, tens past 100.</summary>
    /// <summary>
    /// Every operand an adding or taking gate may show on a road laid for numbers up to <paramref name="healthCap"/>,
    /// smallest first (the multiplying and dividing gates show 2 or 3), so that a road can make their labels ahead.
    /// </summary>
    public static IEnumerable<int> AddOrTakeOperands(int healthCap)
    {
        long cap = Math.Max(healthCap, 10);
        int last = 0;
        for (long v = 1; v <= cap; v++)
        {
            int shown = Round(v, cap);
            if (shown == last) continue;
            last = shown;
            yield return shown;
        }
    }

    private int Round(long value) => Round(value, cap);

    private static int Round(long value, long cap)
    {
        value = Math.Clamp(value, 1, cap);
        if (value >= 100) return (int)(value / 10 * 10);
        if (value >= 20) return (int)(value / 5 * 5);
        return (int)value;
    }
}
