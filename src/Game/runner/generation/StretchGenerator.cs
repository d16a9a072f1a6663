using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Runner.Generation;

/// <summary>
/// Lays out a stretch of road from a seed and a difficulty: rows of things one <see cref="StretchDifficulty.RowSpacing"/>
/// apart, gate walls in every other row and, between them, pick-ups, food or damage blocks, an obstacle, a jump pad
/// over a gap or a divided road with a side wall. The generator follows two numbers as it goes: the number a runner
/// that keeps to the safe way is sure to have (every choice that could hurt is sized against it, and always leaves a
/// way that keeps it above zero), and the number a runner that takes the best of every row has (gains are sized
/// against it, so the numbers on the road grow with the runner's). Every operation is monotonic in the number, so
/// a runner with more than the sure number can only do better: the stretch is winnable by construction.
/// </summary>
public static class StretchGenerator
{
    public const int StartHealth = 3;
    public const float FirstRow = 20f;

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
    private const long HealthCap = 50_000;

    public static Stretch Generate(int seed, float difficulty, int rows = 13, int startHealth = StartHealth)
    {
        var layout = new Layout(seed, new StretchDifficulty(difficulty), Math.Max(startHealth, 1));
        for (int row = 0; row < Math.Max(rows, 1); row++)
        {
            if (row % 2 == 0) layout.GateWall();
            else layout.Between();
        }
        return layout.Finish();
    }

    private sealed class Layout(int seed, StretchDifficulty difficulty, int startHealth)
    {
        private readonly StretchRandom random = new(seed);
        private readonly List<StretchPiece> pieces = new();
        private readonly List<(float, float)> gaps = new();
        private readonly Dictionary<string, int> counts = new();
        private float at = FirstRow;
        private long sure = startHealth, best = startHealth;

        public Stretch Finish() => new(seed, difficulty, at, pieces, gaps, (int)sure, (int)best);

        /// <summary>
        /// Set while the runner may still be steering round an obstacle (or has not started): the next wall offers
        /// no gate that takes, since the runner may not reach the good one in time.
        /// </summary>
        private bool unsettled = true;

        public void GateWall()
        {
            (MathType type, int value) good = Good(), other;
            if (unsettled) other = good.type == MathType.Mul ? (MathType.Plus, Round(Math.Max(3, (long)(best * random.Range(0.4f, 1f))))) : (MathType.Mul, 2);
            else if (random.Chance(difficulty.BadGateChance)) other = Bad();
            else other = Good();
            bool swap = random.Chance(0.5f);
            (MathType type, int value) left = swap ? other : good, right = swap ? good : other;
            Add(StretchPieceKind.GateWall, "Wall", "templates/runner/math_wall", "Gates", 0f,
                ("Left/MathWallController.mathType", left.type.ToString()), ("Left/MathWallController.value", left.value),
                ("Right/MathWallController.mathType", right.type.ToString()), ("Right/MathWallController.value", right.value));
            sure = Math.Max(After(left, sure), After(right, sure));
            best = Math.Max(After(left, best), After(right, best));
            unsettled = false;
            Advance();
        }

        public void Between()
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
            if (best < HealthCap / 4 && random.Chance(0.5f)) return (MathType.Mul, random.Range(2, difficulty.MaxMultiplier));
            return (MathType.Plus, Round(Math.Max(2, (long)(best * random.Range(0.4f, 1.2f)))));
        }

        private (MathType, int) Bad() => random.Chance(0.6f)
            ? (MathType.Sub, Round(Math.Max(1, (long)(best * random.Range(0.3f, 0.6f + 0.4f * difficulty.Level)))))
            : (MathType.Devive, random.Range(2, difficulty.MaxMultiplier));

        private static long After((MathType Type, int Value) gate, long health)
        {
            long left = LaneChooser.Outcome(gate.Type, gate.Value, (int)Math.Min(health, int.MaxValue));
            return Math.Clamp(left, 0, HealthCap);
        }

        private void Pickups()
        {
            bool three = random.Chance(0.35f);
            // A pick-up grows with its number: past two digits a trap reaches into the lane beside it.
            bool trap = !three && random.Chance(difficulty.TrapChance) && best * 2 < WideNumber;
            float[] lanes = three ? [-Lane, 0f, Lane] : [-Lane, Lane];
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
                AddAt(StretchPieceKind.Pickup, "Pickup", "templates/runner/pickup", "Pickup", 0f, lanes[i], ("FoodController.health", value));
            }
            best = Math.Min(best + gained, HealthCap);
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
            Add(StretchPieceKind.SideWall, "Side Wall", "templates/runner/side_wall", "Side Wall", 0f);
            int left = Edible(), right = Edible();
            AddAt(StretchPieceKind.Pickup, "Pickup", "templates/runner/pickup", "Pickup", 2f, -Lane, ("FoodController.health", left));
            AddAt(StretchPieceKind.Pickup, "Pickup", "templates/runner/pickup", "Pickup", 2f, Lane, ("FoodController.health", right));
            best = Math.Min(best + Math.Max(left, right), HealthCap);
            Advance();
        }

        private void FoodBlock()
        {
            int health = Round(Math.Max(2, (long)(best * random.Range(0.3f, 0.6f))));
            AddAt(StretchPieceKind.FoodBlock, "Food Block", "templates/runner/endings/food_block", "Block", 0f, Side(Lane),
                ("RedDameController.health", health), ("RedDameController.dame", StepOf(health)));
            best = Math.Min(best + health, HealthCap);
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
            AddAt(StretchPieceKind.DamageBlock, "Damage Block", "templates/runner/endings/damage_block", "Block", 0f, side,
                ("RedDameController.health", cheap), ("RedDameController.dame", StepOf(cheap)));
            AddAt(StretchPieceKind.DamageBlock, "Damage Block", "templates/runner/endings/damage_block", "Block", 0f, -side,
                ("RedDameController.health", dear), ("RedDameController.dame", StepOf(dear)));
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
            switch (kind)
            {
                case 0:
                    AddAt(StretchPieceKind.Obstacle, "Block", "templates/runner/obstacles/block", "Block", 0f, Side(ObstacleLane));
                    break;
                case 1:
                    Add(StretchPieceKind.Obstacle, "Spinner", "templates/runner/obstacles/spinner", "Spinner", 0f,
                        ("Bar/RotateComponent.Duration", Tenth(difficulty.SpinnerTurn)));
                    break;
                case 2:
                    Add(StretchPieceKind.Obstacle, "Slider", "templates/runner/obstacles/slider", "Slider", 0f,
                        ("MoveObstacle.moveTime", Tenth(difficulty.SliderCrossing)));
                    break;
                case 3:
                    Add(StretchPieceKind.Obstacle, "Axe", "templates/runner/obstacles/axe", "Axe", 0f);
                    break;
                default:
                    Add(StretchPieceKind.Obstacle, "Swing Bar", "templates/runner/obstacles/swing_bar", "Swing Bar", 0f,
                        ("Pivot/RotateObstacle.timeMove", Tenth(difficulty.SwingTime)));
                    break;
            }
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
            Add(StretchPieceKind.JumpPad, "Jump", "templates/runner/jump_pad", "Jump Pad", 0f);
            gaps.Add((at + GapStart, at + GapEnd));
            at += JumpClearance;
            Advance();
        }

        private float Side(float lane) => random.Chance(0.5f) ? -lane : lane;

        private void Advance() => at += difficulty.RowSpacing;

        private void Add(StretchPieceKind kind, string name, string template, string copy, float ahead, params (string, object)[] overrides) =>
            AddAt(kind, name, template, copy, ahead, 0f, overrides);

        private void AddAt(StretchPieceKind kind, string name, string template, string copy, float ahead, float offset, params (string Key, object Value)[] overrides)
        {
            int number = counts.TryGetValue(name, out int n) ? n + 1 : 1;
            counts[name] = number;
            var fields = new KeyValuePair<string, object>[overrides.Length];
            for (int i = 0; i < overrides.Length; i++) fields[i] = new(overrides[i].Key, overrides[i].Value);
            pieces.Add(new StretchPiece(kind, $"{name} {number}", template, copy, at + ahead, offset, fields));
        }

        /// <summary>A block gives or takes its points about 25 a step, as the authored blocks do.</summary>
        private static int StepOf(int health) => Math.Max(1, health / 25);

        private static float Tenth(float seconds) => MathF.Round(seconds * 10f) / 10f;

        /// <summary>Numbers a designer would write: fives past 20, tens past 100.</summary>
        private static int Round(long value)
        {
            value = Math.Clamp(value, 1, HealthCap);
            if (value >= 100) return (int)(value / 10 * 10);
            if (value >= 20) return (int)(value / 5 * 5);
            return (int)value;
        }
    }
}
