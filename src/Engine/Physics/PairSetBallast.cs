using Jitter2.Collision;
using Jitter2.LinearMath;

namespace TallyRun.Engine.Physics;

/// <summary>
/// Keeps Jitter2's set of potentially overlapping pairs from shrinking once it has grown, so a scene whose pair count
/// swings (pieces scattering, then going to sleep) stops reallocating the set at every burst. Measured on Jitter2
/// 2.13: the set keeps 16384 slots at least, doubles once more than half full and halves once less than an eighth
/// full. The ballast is a cluster of point proxies far below the scene: their padded bounds all overlap, so each two
/// of them make a lasting pair, while their own bounds do not, so no pair of them is ever tested for contact. Enough of
/// them are added to hold the set above its shrink mark whenever it has grown.
/// </summary>
/// <remarks>Each ballast pair costs about 30 ns of a single-threaded step, and only scenes that outgrew the smallest set pay.</remarks>
internal sealed class PairSetBallast
{
    private const int SmallestSetSlots = 16384;

    /// <summary>Along the cluster's diagonal: distinct in single precision at the anchor, far inside Jitter2's 0.1 padding.</summary>
    private const float Spacing = 2e-4f;

    private static readonly JVector Anchor = new(0f, -1000f, 0f);

    private readonly List<BallastProxy> proxies = new();
    private int coveredSlots = SmallestSetSlots;

    private int Pairs => proxies.Count * (proxies.Count - 1) / 2;

    /// <summary>Called after each step: grows the ballast when the set has grown past what it covers.</summary>
    public void Update(DynamicTree tree)
    {
        int slots = tree.HashSetInfo.Item1;
        if (slots <= coveredSlots) return;
        coveredSlots = slots;
        // An eighth of the slots is the shrink mark; a sixty-fourth more keeps clear of it.
        int wanted = slots / 8 + slots / 64;
        while (Pairs < wanted)
        {
            var proxy = new BallastProxy(Anchor + new JVector(proxies.Count * Spacing));
            proxies.Add(proxy);
            tree.AddProxy(proxy, true);
            proxy.Settle();
        }
    }

    /// <summary>
    /// Starts one unit aside of its place, so that its first update moves it: Jitter2 pads a proxy's bounds only when it
    /// re-inserts a proxy that left them.
    /// </summary>
    private sealed class BallastProxy(JVector at) : IDynamicTreeProxy, IUpdatableBoundingBox
    {
        public int NodePtr { get; set; }

        public int SetIndex { get; set; } = -1;

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox { get; private set; } = new(at + JVector.UnitX, at + JVector.UnitX);

        public void Settle() => WorldBoundingBox = new JBoundingBox(at, at);

        public void UpdateWorldBoundingBox(float dt) { }
    }
}
