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

    // Made once and replayed (see Tween.Replay), so that a pooled piece makes nothing when it wakes.
    private ValueTween<Vector3>? grow, breathe;

    public void DoScale()
    {
        Transform.LocalScale = originScale;
        if (grow is not { IsActive: true } || breathe is not { IsActive: true })
        {
            grow?.Kill();
            breathe?.Kill();
            Transform.KillTweens();
            grow = Transform.ScaleTo(originScale * max, t * 0.5f).SetAutoKill(false).OnComplete(Breathe);
            breathe = Transform.ScaleTo(originScale * min, t).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
            breathe.Pause();
            return;
        }
        breathe.Pause();
        grow.Replay();
    }

    protected override void Awake() => originScale = Transform.LocalScale;

    protected override void OnEnable()
    {
        if (IsPlayOnEbale) DoScale();
    }

    protected override void OnDisable()
    {
        grow?.Pause();
        breathe?.Pause();
        Transform.LocalScale = originScale;
    }

    private void Breathe() => breathe?.Replay();
}
