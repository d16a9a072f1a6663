using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Generation;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Minigames.Endless;

/// <summary>
/// The parts of one pooled runner piece that a planned piece sets, looked up once when the pool first hands the piece
/// out. <see cref="Arm"/> runs while the piece still rests under the pools' inactive holder, so everything it sets is
/// in place when the piece wakes on the road. <see cref="Things"/> are what a player reads on the piece, for the
/// built-in player.
/// </summary>
internal sealed class EndlessPieceParts
{
    private readonly MathWallController? left, right;
    private readonly FoodController? food;
    private readonly RedDameController? block;
    private readonly RotateComponent? spin;
    private readonly MoveObstacle? slide;
    private readonly RotateObstacle? swing;
    private readonly List<(ThingKind Kind, Component Source, BoxCollider Box)> things = new();

    public IReadOnlyList<(ThingKind Kind, Component Source, BoxCollider Box)> Things => things;

    public EndlessPieceParts(Transform piece)
    {
        left = piece.Find("Left")?.SceneObject.GetComponent<MathWallController>();
        right = piece.Find("Right")?.SceneObject.GetComponent<MathWallController>();
        food = piece.SceneObject.GetComponent<FoodController>();
        block = piece.SceneObject.GetComponent<RedDameController>();
        spin = piece.Find("Bar")?.SceneObject.GetComponent<RotateComponent>();
        slide = piece.SceneObject.GetComponent<MoveObstacle>();
        swing = piece.Find("Pivot")?.SceneObject.GetComponent<RotateObstacle>();
        if (food is not null) food.Recycled = true;
        if (block is not null) block.Recycled = true;
        SceneObject o = piece.SceneObject;
        Gather<MathWallController>(o, ThingKind.Gate);
        Gather<FoodController>(o, ThingKind.Food);
        Gather<SimpleObstacle>(o, ThingKind.Danger);
        Gather<RedDameController>(o, block?.IsAddFood == true ? ThingKind.Bonus : ThingKind.Cost);
        var walls = new List<WallController>();
        o.GetComponentsInChildren(walls, includeInactive: true);
        foreach (WallController wall in walls)
        {
            if (wall.Volume is BoxCollider box) things.Add((ThingKind.Wall, wall, box));
        }
    }

    /// <summary>
    /// Before the piece goes back to its pool: a pick-up hands its digits back to theirs, so that resting pick-ups hold
    /// none and the digit pools need no more than the road in view shows.
    /// </summary>
    public void Release() => food?.Init([]);

    /// <summary>Makes what showing a number up to <paramref name="most"/> on the piece needs, ahead of its first run.</summary>
    public void Prepare(int most)
    {
        food?.PrepareDigits(most);
        block?.ReserveLabel(most);
        left?.ReserveLabel(most);
        right?.ReserveLabel(most);
    }

    private void Gather<T>(SceneObject o, ThingKind kind) where T : Component
    {
        var found = new List<T>();
        o.GetComponentsInChildren(found, includeInactive: true);
        foreach (T c in found)
        {
            if (c.GetComponent<BoxCollider>() is { } box) things.Add((kind, c, box));
        }
    }

    public void Arm(Transform piece, in PlannedPiece planned)
    {
        switch (planned.Template)
        {
            case StretchTemplate.MathWall:
                left?.Set(planned.LeftType, planned.Value);
                left?.Init();
                right?.Set(planned.RightType, planned.Value2);
                right?.Init();
                break;
            case StretchTemplate.Pickup:
                food?.SetHealth(planned.Value);
                break;
            case StretchTemplate.FoodBlock or StretchTemplate.DamageBlock:
                // A block shrinks as it is pushed through; it wakes again at its full size.
                piece.LocalScale = System.Numerics.Vector3.One;
                block?.Init(planned.Value, planned.Value2);
                break;
            case StretchTemplate.Spinner when spin is not null:
                spin.Duration = planned.Seconds;
                break;
            case StretchTemplate.Slider when slide is not null:
                slide.MoveTime = planned.Seconds;
                break;
            case StretchTemplate.SwingBar when swing is not null:
                swing.TimeMove = planned.Seconds;
                break;
        }
    }
}
