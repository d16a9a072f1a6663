using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Runner.Level;

/// <summary>The panel on the road that opens its circle gate when the runner steps on it.</summary>
public sealed class OpenGateTriggerPanelComponent : Behaviour
{
    [ContentField] private CircleGateComponent? circleGate = null;

    public CircleGateComponent? CircleGate => circleGate;

    public void OnHitPlayer() => circleGate?.Open();

    protected override void OnEnable() => CacheComponentManager.Ins.Add(this);

    protected override void OnDisable() => CacheComponentManager.Ins.Remove(this);
}
