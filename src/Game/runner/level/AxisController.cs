using System.Numerics;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Level;

/// <summary>A swinging blade: an obstacle that swings about its z axis between 45 and -45 degrees, for ever.</summary>
public sealed class AxisController : SimpleObstacle
{
    // Kept for the next activation while the blade faces the same way.
    private RotationTween? swing;
    private Vector3 swingTo;

    protected override void OnEnable()
    {
        base.OnEnable();
        Vector3 e = Transform.EulerAngles;
        var end = new Vector3(e.X, e.Y, -45f);
        Transform.Rotation = MathUtil.Euler(e.X, e.Y, 45f);
        if (swing is { IsActive: true } kept && swingTo == end)
        {
            kept.Replay();
            return;
        }
        swing?.Kill();
        Transform.KillTweens();
        swing = Transform.RotateTo(end, 1.5f, RotateMode.FastBeyond360).SetEase(Ease.OutQuint).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
        swingTo = end;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        swing?.Pause();
    }
}
