/*
 * Plays a one-off growth followed by an endless yoyo, both measured from the scale stored in
 * Awake, with DoScale restarting the whole run.
 */
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Level;

/// <summary>A pulse: grows to <see cref="max"/> times its scale, then breathes between <see cref="min"/> and <see cref="max"/>.</summary>
public sealed class ScaleComtroller : Behaviour
{
    [ContentField] private float min = 0.9f;
    [ContentField] private float max = 1.1f;
    [ContentField] private float t = 0.4f;
    [ContentField] private bool IsPlayOnEbale = true;

    private Vector3 originScale;

    public void DoScale()
    {
        Transform.KillTweens();
        Transform.LocalScale = originScale;
        // With t = 0.4 the growth takes 0.2 s, then each swing between max and min lasts 0.4 s.
        // SetTarget ties the sequence to the Transform, so that KillTweens reaches it too.
        World.Tweens.Sequence()
            .Append(Transform.ScaleTo(originScale * max, t * 0.5f))
            .AppendCallback(Breathe)
            .SetTarget(Transform);
    }

    protected override void Awake() => originScale = Transform.LocalScale;

    protected override void OnEnable()
    {
        if (IsPlayOnEbale) DoScale();
    }

    protected override void OnDisable()
    {
        // Killed first, so that no running tween overwrites the restored scale.
        Transform.KillTweens();
        Transform.LocalScale = originScale;
    }

    private void Breathe() => Transform.ScaleTo(originScale * min, t).SetLoops(-1, LoopType.Yoyo);
}
