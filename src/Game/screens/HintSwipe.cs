using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Screens;

/// <summary>Swings an element left and right about where it rests, for as long as it is active: the drag hint's hand.</summary>
public sealed class HintSwipe : Behaviour
{
    [ContentField] private float distance = 200f;

    /// <summary>Seconds for one swing from one side to the other.</summary>
    [ContentField] private float period = 1.5f;

    private float restX;

    protected override void Awake() => restX = Transform.LocalPosition.X;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalPosition = Transform.LocalPosition with { X = restX - distance * 0.5f };
        Transform.LocalMoveXTo(restX + distance * 0.5f, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
    }

    protected override void OnDisable()
    {
        Transform.KillTweens();
        Transform.LocalPosition = Transform.LocalPosition with { X = restX };
    }
}
