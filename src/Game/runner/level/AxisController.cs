using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Level;

/// <summary>A swinging blade: an obstacle that swings about its z axis between 45 and -45 degrees, for ever.</summary>
public sealed class AxisController : SimpleObstacle
{
    protected override void OnEnable()
    {
        base.OnEnable();
        Transform.KillTweens();
        var e = Transform.EulerAngles;
        Transform.Rotation = MathUtil.Euler(e.X, e.Y, 45f);
        Transform.RotateTo(new System.Numerics.Vector3(e.X, e.Y, -45f), 1.5f, RotateMode.FastBeyond360).SetEase(Ease.OutQuint).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Transform.KillTweens();
    }
}
