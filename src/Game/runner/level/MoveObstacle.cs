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

    protected override void OnEnable()
    {
        obs.KillTweens();
        if (isLocal)
        {
            obs.LocalPosition = from.LocalPosition;
            obs.LocalMoveTo(to.LocalPosition, moveTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            obs.Position = from.Position;
            obs.MoveTo(to.Position, moveTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDisable() => obs.KillTweens();
}
