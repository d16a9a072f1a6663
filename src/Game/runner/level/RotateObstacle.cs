using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// Swings its local rotation between two rotations, pausing <see cref="timeStay"/> seconds of real time at each end.
/// Only local swings are supported: with <see cref="isLocal"/> off it stays still.
/// </summary>
public sealed class RotateObstacle : Behaviour
{
    [ContentField] private bool isLocal = true;
    [ContentField] private Vector3 originEulerAngle;
    [ContentField] private Vector3 targetEulerAngle;
    [ContentField] private float timeMove = 2f;
    [ContentField] private float timeStay = 0.5f;

    /// <summary>Seconds per swing; a change takes effect at the next activation.</summary>
    public float TimeMove
    {
        get => timeMove;
        set => timeMove = value;
    }

    private Tween? tween;
    private Action? onEndRotate;
    private Action? turn;

    protected override void OnEnable()
    {
        if (!isLocal) return;
        onEndRotate ??= OnEndRotate;
        turn ??= Turn;
        Transform.LocalRotation = MathUtil.Euler(originEulerAngle);
        Transform.LocalRotateTo(targetEulerAngle, timeMove, RotateMode.FastBeyond360).SetEase(Ease.Linear).OnComplete(onEndRotate);
    }

    protected override void OnDisable()
    {
        tween?.Kill();
        tween = null;
        Transform.KillTweens();
    }

    private void OnEndRotate() => tween = World.Tweens.DelayedCall(timeStay, turn!, unscaled: true);

    // Back to the origin from the target, otherwise on to the target.
    private void Turn()
    {
        tween = null;
        bool atOrigin = MathUtil.Angle(Transform.LocalRotation, MathUtil.Euler(originEulerAngle)) < 0.1f;
        Vector3 to = atOrigin ? targetEulerAngle : originEulerAngle;
        Transform.LocalRotateTo(to, timeMove, RotateMode.FastBeyond360).SetEase(Ease.Linear).OnComplete(onEndRotate);
    }
}
