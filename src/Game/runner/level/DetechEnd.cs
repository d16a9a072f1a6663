using KivMonoLib;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Runner.Level;

/// <summary>A marker that soldiers recognise as the end of their run.</summary>
public sealed class DetechEnd : Behaviour
{
    protected override void OnEnable() => CacheComponentManager.Ins.Add(this);

    protected override void OnDisable() => CacheComponentManager.Ins.Remove(this);
}
