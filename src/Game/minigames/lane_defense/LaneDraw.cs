using TallyRun.Engine.Core;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// The spawner's lane draw: a lane chosen uniformly among those that are not among the last min(2, lanes − 1) drawn,
/// so it always ends, with two lanes as with twenty.
/// </summary>
public sealed class LaneDraw
{
    private int previousSlotIndex1 = -1;
    private int previousSlotIndex2 = -1;

    public int Next(RandomSource random, int lanes)
    {
        if (lanes <= 1)
        {
            Remember(0);
            return 0;
        }
        bool avoidSecond = lanes > 2;
        int open = lanes;
        if (previousSlotIndex1 >= 0) open--;
        if (avoidSecond && previousSlotIndex2 >= 0 && previousSlotIndex2 != previousSlotIndex1) open--;
        int pick = random.Range(0, open);
        int r = 0;
        for (; r < lanes; r++)
        {
            if (r == previousSlotIndex1 || (avoidSecond && r == previousSlotIndex2)) continue;
            if (pick-- == 0) break;
        }
        Remember(r);
        return r;
    }

    private void Remember(int r)
    {
        previousSlotIndex2 = previousSlotIndex1;
        previousSlotIndex1 = r;
    }
}
