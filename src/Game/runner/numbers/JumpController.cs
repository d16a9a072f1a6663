using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Numbers;

/// <summary>A jump pad: the runner that touches it jumps along the pad's own path.</summary>
public sealed class JumpController : Behaviour
{
    [ContentField] private RoadPath pathContainter = null!;

    public RoadPath PathContainter => pathContainter;

    public void OnHitPlayer(PlayerController playerController) => playerController.Jump(pathContainter.Path);

    protected override void OnEnable() => CacheComponentManager.Ins.Add(this);

    protected override void OnDisable() => CacheComponentManager.Ins.Remove(this);
}
