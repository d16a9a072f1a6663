using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Level;

/// <summary>A decoration that keeps turning: from <see cref="from"/> it adds <see cref="to"/> about its own axes per run.</summary>
public sealed class RotateController : Behaviour
{
    [ContentField] private bool loop = true;
    [ContentField] private Vector3 from;
    [ContentField] private Vector3 to = new(0f, 360f, 0f);
    [ContentField] private float duration = 2f;
    [ContentField] private Ease ease = Ease.Linear;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalRotation = MathUtil.Euler(from);
        Transform.LocalRotateTo(to, duration, RotateMode.LocalAxisAdd).SetEase(ease).SetLoops(loop ? -1 : 1, LoopType.Incremental);
    }

    protected override void OnDisable() => Transform.KillTweens();
}
