using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Crowd;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Camera;

/// <summary>The phases of a level's end, each framed its own way.</summary>
public enum EndingView
{
    /// <summary>The run: the camera trails the runner at its offset.</summary>
    None,

    /// <summary>Past the end of the road, towards the walls or the boss.</summary>
    Approach,

    /// <summary>The ending reached its wall or boss.</summary>
    Hit,

    /// <summary>The soldier battle, from its crowds' spawning on.</summary>
    Battle,

    /// <summary>The battle is decided: the survivors cheer.</summary>
    BattleOver,
}

/// <summary>
/// What the ending views keep whole in the picture: the runner's number (the anchor, low in the view, with its real
/// width and height), and, where the level has one, the boss's giant and number; in the battle both crowds and the
/// counts above them, anchored between the crowds.
/// </summary>
public static class EndingSubject
{
    /// <summary>Most points a subject has.</summary>
    public const int MaxPoints = 24;

    /// <summary>Where the runner's number sits in the view while the walls or the boss stand above it.</summary>
    public static readonly Vector2 NumberSpot = new(0.5f, 0.3f);

    /// <summary>Where the middle of the battle sits in the view.</summary>
    public static readonly Vector2 BattleSpot = new(0.5f, 0.34f);

    /// <summary>Height above the ground that a crowd's count and the heads under it reach.</summary>
    public const float CrowdTop = 2.2f;

    /// <summary>Fills <paramref name="points"/> with the subject of <paramref name="view"/>; returns how many.</summary>
    public static int Gather(PlayerController player, EndingView view, Span<Vector3> points, out Vector3 anchor, out Vector2 anchorAt)
    {
        int n = 0;
        BossController? boss = player.LevelSetting is { EndGameType: not EndGameType.Normal } setting ? setting.BossController : null;
        if (boss is not null && !boss.SceneObject.ActiveInHierarchy) boss = null;
        if (view is EndingView.Battle or EndingView.BattleOver && Battle(player, boss, points, ref n, out anchor))
        {
            anchorAt = BattleSpot;
            return n;
        }
        anchor = player.XGroupTF.Position;
        anchorAt = NumberSpot;
        if (player.XGroupTF.SceneObject.ActiveInHierarchy) anchor = Number(player.NumberDisplay.NumberHolder, player.NumberDisplay.Width, player.NumberDisplay.Height, points, ref n);
        if (boss is not null) n = boss.FramePoints(points, n);
        else if (player.LevelSetting is { EndGameType: EndGameType.Normal } row) n = NextWalls(row, points, n);
        return n;
    }

    /// <summary>How many of the walls still standing ahead the view keeps whole above the number.</summary>
    public const int WallsAhead = 2;

    // The tops of the next standing walls, whose labels climb like a staircase: the view rises with them.
    private static int NextWalls(LevelSetting_SO row, Span<Vector3> points, int n)
    {
        int found = 0;
        IReadOnlyList<EndWallController> walls = row.EndWalls;
        for (int i = 0; i < walls.Count && found < WallsAhead; i++)
        {
            EndWallController wall = walls[i];
            if (!wall.SceneObject.ActiveInHierarchy) continue;
            Transform t = wall.Transform;
            Vector3 top = t.Position + t.Up * EndWallController.SlabHeight;
            Vector3 half = t.Right * (EndWallController.LabelHalfWidth);
            Add(points, ref n, top - half);
            Add(points, ref n, top + half);
            found++;
        }
        return n;
    }

    /// <summary>The four corners of a number standing on its holder's origin, <paramref name="width"/> by <paramref name="height"/> in holder units; returns its centre.</summary>
    public static Vector3 Number(Transform holder, float width, float height, Span<Vector3> points, ref int n)
    {
        Vector3 scale = holder.LossyScale;
        Vector3 right = holder.Right * (width * 0.5f * scale.X);
        Vector3 up = holder.Up * (height * scale.Y);
        Vector3 foot = holder.Position;
        Add(points, ref n, foot - right);
        Add(points, ref n, foot + right);
        Add(points, ref n, foot + up - right);
        Add(points, ref n, foot + up + right);
        return foot + up * 0.5f;
    }

    public static void Add(Span<Vector3> points, ref int n, Vector3 p)
    {
        if (n < points.Length) points[n++] = p;
    }

    // Both crowds' ground spans with their counts above, and the giant behind the boss's crowd; anchored between them.
    private static bool Battle(PlayerController player, BossController? boss, Span<Vector3> points, ref int n, out Vector3 anchor)
    {
        anchor = default;
        SoilderOwnerController? own = player.Crowd;
        SoilderOwnerController? enemy = boss?.SoilderBoss;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = Span(own, ref min, ref max) | Span(enemy, ref min, ref max);
        if (!any) return false;
        Add(points, ref n, new Vector3(min.X, min.Y, min.Z));
        Add(points, ref n, new Vector3(max.X, min.Y, min.Z));
        Add(points, ref n, new Vector3(min.X, min.Y, max.Z));
        Add(points, ref n, new Vector3(max.X, min.Y, max.Z));
        Add(points, ref n, new Vector3(min.X, max.Y + CrowdTop, min.Z));
        Add(points, ref n, new Vector3(max.X, max.Y + CrowdTop, max.Z));
        anchor = (min + max) * 0.5f;
        if (boss is not null) n = boss.FramePoints(points, n, withNumber: false);
        return true;
    }

    private static bool Span(SoilderOwnerController? crowd, ref Vector3 min, ref Vector3 max)
    {
        if (crowd is null || !crowd.SceneObject.ActiveInHierarchy) return false;
        bool any = false;
        IReadOnlyList<SoilderController> soldiers = crowd.Soilders;
        for (int i = 0; i < soldiers.Count; i++)
        {
            SoilderController s = soldiers[i];
            if (!s.IsActive) continue;
            Vector3 p = s.Transform.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            any = true;
        }
        return any;
    }
}
