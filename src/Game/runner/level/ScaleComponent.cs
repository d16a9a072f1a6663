using System.Numerics;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Level;

/// <summary>Scales its object's local scale from <c>From</c> to <c>To</c>.</summary>
public sealed class ScaleComponent : TransfromTweenComponent<Vector3>
{
    public override void OnSpawn()
    {
        if (Inherit) From = Transform.LocalScale;
        Transform.LocalScale = From;
        if (!ReplayKept()) Keep(Transform.ScaleTo(To, Duration));
        base.OnSpawn();
    }
}
