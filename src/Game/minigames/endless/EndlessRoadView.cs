using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Game.Runner.Autoplay;

namespace TallyRun.Game.Minigames.Endless;

/// <summary>
/// The endless road as a player reads it this frame, for the built-in player: every thing on the laid pieces near
/// the runner, placed along the straight road (distance ahead of the runner on +z) and across it (x from the center
/// line). Things hidden or used up are not seen. Allocates nothing once its list has grown.
/// </summary>
internal sealed class EndlessRoadView
{
    private const float Behind = -15f, Ahead = 60f;

    private readonly List<Seen> seen = new(64);

    public IReadOnlyList<Seen> Things => seen;

    public void Update(EndlessRoad road, float runnerZ, float runnerFront)
    {
        seen.Clear();
        for (int i = 0; i < road.LaidPieces; i++)
        {
            (Transform piece, EndlessPieceParts parts) = road.LaidPiece(i);
            float ahead = piece.Position.Z - runnerZ;
            if (ahead < Behind) continue;
            if (ahead > Ahead) break;
            IReadOnlyList<(ThingKind Kind, Component Source, BoxCollider Box)> things = parts.Things;
            for (int t = 0; t < things.Count; t++)
            {
                (ThingKind kind, Component source, BoxCollider box) = things[t];
                if (!source.SceneObject.ActiveInHierarchy) continue;
                Bounds(box, out float a0, out float a1, out float left, out float right);
                seen.Add(new Seen { Kind = kind, Source = source, Ahead0 = a0 - runnerZ - runnerFront, Ahead1 = a1 - runnerZ, Left = left, Right = right });
            }
        }
    }

    /// <summary>The box's extent along (z) and across (x) the straight road.</summary>
    private static void Bounds(BoxCollider box, out float along0, out float along1, out float left, out float right)
    {
        Vector3 half = box.Size * 0.5f;
        Transform t = box.Transform;
        left = right = along0 = along1 = 0f;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            Vector3 p = t.TransformPoint(box.Center + local);
            if (i == 0 || p.X < left) left = p.X;
            if (i == 0 || p.X > right) right = p.X;
            if (i == 0 || p.Z < along0) along0 = p.Z;
            if (i == 0 || p.Z > along1) along1 = p.Z;
        }
    }
}
