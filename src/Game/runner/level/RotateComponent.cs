/*
 * Each spawn snaps the object to its start rotation, then replays the kept tween or makes one,
 * which the base class finishes configuring.
 */
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Level;

/// <summary>Turns its object from Euler angles <c>From</c> to <c>To</c> (local or world), by default beyond 360 degrees.</summary>
public sealed class RotateComponent : TransfromTweenComponent<Vector3>
{
    public RotateMode RotateMode = RotateMode.FastBeyond360;

    /// <summary>
    /// Mode the kept tween was made with; ReplayKept checks only To and IsLocal, so a changed mode
    /// is caught here.
    /// </summary>
    private RotateMode madeMode;

    public override void OnSpawn()
    {
        if (Inherit) From = IsLocal ? Transform.LocalEulerAngles : Transform.EulerAngles;
        // Set before the tween plays, because a replay reads its start from the current rotation.
        if (IsLocal) Transform.LocalRotation = MathUtil.Euler(From);
        else Transform.Rotation = MathUtil.Euler(From);
        if (madeMode != RotateMode || !ReplayKept())
        {
            Keep(IsLocal ? Transform.LocalRotateTo(To, Duration, RotateMode) : Transform.RotateTo(To, Duration, RotateMode));
            madeMode = RotateMode;
        }
        base.OnSpawn();
    }
}
