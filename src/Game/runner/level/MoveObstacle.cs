using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Level;

/// <summary>Moves an obstacle back and forth between two markers for ever, at an even pace.</summary>
public sealed class MoveObstacle : Behaviour
{
    [ContentField] private Transform from = null!;
    [ContentField] private Transform to = null!;
    [ContentField] private Transform obs = null!;
    [ContentField] private float moveTime = 2f;
    [ContentField] private bool isLocal;

    /// <summary>Seconds per crossing; a change takes effect at the next activation.</summary>
    public float MoveTime
    {
        get => moveTime;
        set => moveTime = value;
    }

    // Kept for the next activation while it still runs between the same markers' places (always, when local).
    private ValueTween<System.Numerics.Vector3>? crossing;
    private System.Numerics.Vector3 crossingTo;
    private bool crossingLocal;

    protected override void OnEnable()
    {
        System.Numerics.Vector3 end = isLocal ? to.LocalPosition : to.Position;
        if (isLocal) obs.LocalPosition = from.LocalPosition;
        else obs.Position = from.Position;
        if (crossing is { IsActive: true } kept && crossingLocal == isLocal && crossingTo == end)
        {
            kept.Replay(moveTime);
            return;
        }
        crossing?.Kill();
        obs.KillTweens();
        crossing = (isLocal ? obs.LocalMoveTo(end, moveTime) : obs.MoveTo(end, moveTime)).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
        crossingTo = end;
        crossingLocal = isLocal;
    }

    protected override void OnDisable() => crossing?.Pause();
}
