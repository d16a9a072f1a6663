using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Runner.Autoplay;

/// <summary>
/// Picks where across the road the runner should be: inside the gate of the next arithmetic wall that leaves the
/// larger number, on pick-ups it can eat and food blocks, clear of pick-ups that would kill it, of obstacles and
/// walls, through the cheapest damage block where none can be passed, on the panel that opens a closed gate ahead,
/// and without crossing a wall it runs alongside. Sooner things weigh more.
/// </summary>
internal static class LaneChooser
{
    public const float Horizon = 26f;
    private const float Step = 0.1f;
    private const float Margin = 0.2f;
    private const float EdgeMargin = 0.35f;

    /// <summary>Road the runner needs to cross from one lane to the other.</summary>
    private const float ResteerDistance = 6f;

    /// <summary>
    /// The best offset from the road's center line for a runner at <paramref name="offset"/> that is
    /// <paramref name="width"/> wide, leaning as <paramref name="line"/> says for the road at <paramref name="distance"/>
    /// (the plain line does not lean).
    /// </summary>
    public static float Choose(IReadOnlyList<Seen> things, float offset, float width, int health, float roadHalfWidth, PlayLine line, float distance)
    {
        float limit = MathF.Max(roadHalfWidth - width * 0.5f - EdgeMargin, 0f);
        int nextGate = NextGateWall(things);
        float best = offset, bestScore = float.NegativeInfinity;
        for (float x = -limit; x <= limit + 1e-4f; x += Step)
        {
            float score = Score(things, x, offset, width, health, nextGate, line);
            if (line.Leans) score += line.Lean(x, distance);
            if (score > bestScore)
            {
                bestScore = score;
                best = x;
            }
        }
        return best;
    }

    /// <summary>What a gate leaves of <paramref name="health"/>; -1 when it kills.</summary>
    public static long Outcome(MathType type, int value, int health) => type switch
    {
        MathType.Mul => (long)health * value,
        MathType.Devive => value == 0 ? health : health - (long)((float)((long)health * (value - 1)) / value),
        MathType.Plus => (long)health + value,
        _ => value >= health ? -1 : health - value,
    };

    private static float Score(IReadOnlyList<Seen> things, float x, float offset, float width, int health, int nextGate, PlayLine line)
    {
        float score = -0.6f * MathF.Abs(x - offset);
        float left = x - width * 0.5f, right = x + width * 0.5f;
        long bestGate = BestGate(things, nextGate, health, line);
        // Pick-ups beyond the next wall meet the number that the wall's gate at x leaves.
        long after = AfterGate(things, nextGate, x, health);
        float gateEnd = nextGate >= 0 ? things[nextGate].Ahead1 : float.NegativeInfinity;
        float gateScore = 0f;
        bool gateTouched = false;
        for (int i = 0; i < things.Count; i++)
        {
            Seen s = things[i];
            if (s.Ahead1 < -0.5f || s.Ahead0 > Horizon) continue;
            float soon = 1f / (1f + MathF.Max(s.Ahead0, 0f) / 6f);
            // What lies well beyond the next wall can still be steered round once the wall is passed: the gate decides.
            if (s.Kind != ThingKind.Gate && s.Ahead0 > gateEnd + ResteerDistance) soon *= 0.1f;
            // Keep clear of what hurts by a margin; reach into what is wanted by as much, so a near miss does not count.
            bool touches = right + Margin > s.Left && left - Margin < s.Right;
            bool reaches = right - Margin > s.Left && left + Margin < s.Right;
            switch (s.Kind)
            {
                case ThingKind.Gate when i == nextGate || SameWall(things, i, nextGate):
                    if (!touches) break;
                    // Touching both gates of a wall, either may count: the worse one is what to expect.
                    var gate = (MathWallController)s.Source;
                    float value = GateValue(Outcome(gate.MathType, gate.Value, health), bestGate) * soon;
                    gateScore = gateTouched ? MathF.Min(gateScore, value) : value;
                    gateTouched = true;
                    break;
                case ThingKind.Food when touches:
                    var food = (FoodController)s.Source;
                    long meets = s.Ahead0 > gateEnd ? after : health;
                    if (food.Health > meets) score -= 3000f * soon;
                    else if (reaches) score += 80f * soon;
                    break;
                case ThingKind.Danger when touches:
                    score -= 2000f * soon;
                    break;
                case ThingKind.Cost when touches:
                    score -= BlockCost(((RedDameController)s.Source).CurrentHp, s.Ahead0 > gateEnd ? after : health) * soon;
                    break;
                case ThingKind.Wall:
                    if (touches && s.Ahead0 > -0.5f) score -= 2500f * soon;
                    // Alongside a wall the other side cannot be reached.
                    if (s.Ahead0 <= 0f && s.Ahead1 >= 0f && Between(s, offset, x)) score -= 5000f;
                    break;
                case ThingKind.Panel when reaches:
                    score += 900f * soon;
                    break;
                case ThingKind.Bonus when reaches:
                    score += 80f * soon;
                    break;
            }
        }
        return score + gateScore;
    }

    /// <summary>
    /// A damage block that the number outlasts costs in proportion to the share it takes, less than an obstacle, so
    /// that where every way is blocked the cheapest block is the one pushed through; one that would take it all kills.
    /// </summary>
    private static float BlockCost(int points, long health) =>
        points >= health ? 3000f : 300f + 1500f * points / MathF.Max(health, 1);

    private static float GateValue(long outcome, long best) =>
        outcome < 0 ? -3000f : outcome >= best ? 500f : 100f * outcome / MathF.Max(best, 1);

    private static bool Between(Seen wall, float from, float to)
    {
        float middle = (wall.Left + wall.Right) * 0.5f;
        return (from < middle && to > middle) || (from > middle && to < middle);
    }

    /// <summary>The nearest gate not yet passed; its wall's other gate shares its distance.</summary>
    private static int NextGateWall(IReadOnlyList<Seen> things)
    {
        int found = -1;
        for (int i = 0; i < things.Count; i++)
        {
            Seen s = things[i];
            if (s.Kind != ThingKind.Gate || s.Ahead1 < -0.5f) continue;
            if (found < 0 || s.Ahead0 < things[found].Ahead0) found = i;
        }
        return found;
    }

    private static bool SameWall(IReadOnlyList<Seen> things, int i, int gate) =>
        gate >= 0 && ((MathWallController)things[gate].Source).RelateMathWall == things[i].Source;

    private static long AfterGate(IReadOnlyList<Seen> things, int gate, float x, int health)
    {
        if (gate < 0) return health;
        for (int i = 0; i < things.Count; i++)
        {
            Seen s = things[i];
            if ((i == gate || SameWall(things, i, gate)) && x >= s.Left && x <= s.Right)
            {
                var g = (MathWallController)s.Source;
                return Outcome(g.MathType, g.Value, health);
            }
        }
        return health;
    }

    /// <summary>The outcome a gate must reach to be worth taking: the better one, or on a wall the line lets go of, either that does not kill.</summary>
    private static long BestGate(IReadOnlyList<Seen> things, int gate, int health, PlayLine line)
    {
        if (gate < 0) return 0;
        var first = (MathWallController)things[gate].Source;
        long best = Outcome(first.MathType, first.Value, health);
        if (first.RelateMathWall is not { } other) return best;
        long second = Outcome(other.MathType, other.Value, health);
        if (line.Leans && best >= 0 && second >= 0 && line.EitherGate(WallKey(first, other))) return Math.Min(best, second);
        return Math.Max(best, second);
    }

    // The same for both gates of a wall, whichever is seen first.
    private static int WallKey(MathWallController a, MathWallController b) =>
        unchecked(((int)a.MathType * 7919 + a.Value) ^ ((int)b.MathType * 7919 + b.Value));
}
