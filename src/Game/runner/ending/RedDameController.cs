using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Ending;

/// <summary>
/// A damage block on the road. This holds what the runner's contact needs: it is found in the component cache while
/// active, and each physics step of contact drains <see cref="dame"/> from the runner.
/// </summary>
public sealed class RedDameController : Behaviour
{
    [ContentField] private int dame = 1;

    public int Dame => dame;

    public void OnHitPlayer(PlayerController playerController) => playerController.BeAttack(dame, false);

    protected override void OnEnable() => CacheComponentManager.Ins.Add(this);

    protected override void OnDisable() => CacheComponentManager.Ins.Remove(this);
}
