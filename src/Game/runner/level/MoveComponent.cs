/*
 * Each spawn puts the object at From, then replays the kept tween or, failing that, builds one
 * towards To.
 */
using System.Numerics;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Level;

/// <summary>Moves its object from <c>From</c> to <c>To</c> (local or world position).</summary>
public sealed class MoveComponent : TransfromTweenComponent<Vector3>
{
    public override void OnSpawn()
    {
        // Inherit overwrites From with the current position, so the placement below causes no
        // jump.
        if (Inherit) From = IsLocal ? Transform.LocalPosition : Transform.Position;
        if (IsLocal) Transform.LocalPosition = From;
        else Transform.Position = From;
        if (!ReplayKept()) Keep(IsLocal ? Transform.LocalMoveTo(To, Duration) : Transform.MoveTo(To, Duration));
        base.OnSpawn();
    }
}
