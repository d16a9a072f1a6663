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

    // Made once and replayed (see Tween.Replay), so that a pooled obstacle makes nothing when it wakes.
    private RotationTween? toTarget, toOrigin;
    private ValueTween<float>? stay;

    protected override void OnEnable()
    {
        if (!isLocal) return;
        MakeTweens();
        Transform.LocalRotation = MathUtil.Euler(originEulerAngle);
        toTarget!.Replay(timeMove);
    }

    protected override void OnDisable()
    {
        toTarget?.Pause();
        toOrigin?.Pause();
        stay?.Pause();
    }

    private void MakeTweens()
    {
        if (toTarget is not { IsActive: true }) toTarget = Swing(targetEulerAngle);
        if (toOrigin is not { IsActive: true }) toOrigin = Swing(originEulerAngle);
        if (stay is not { IsActive: true })
        {
            stay = World.Tweens.To(Nothing, Ignore, 0f, timeStay, this).SetUpdate(true).SetAutoKill(false).OnComplete(Turn);
            stay.Pause();
        }
    }

    private RotationTween Swing(Vector3 to)
    {
        RotationTween swing = Transform.LocalRotateTo(to, timeMove, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(OnEndRotate);
        swing.Pause();
        return swing;
    }

    private static float Nothing() => 0f;

    private static void Ignore(float _) { }

    private void OnEndRotate()
    {
        MakeTweens();
        stay!.Replay(timeStay);
    }

    // Back to the origin from the target, otherwise on to the target.
    private void Turn()
    {
        MakeTweens();
        bool atOrigin = MathUtil.Angle(Transform.LocalRotation, MathUtil.Euler(originEulerAngle)) < 0.1f;
        (atOrigin ? toTarget : toOrigin)!.Replay(timeMove);
    }
}
