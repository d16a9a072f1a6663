using KivMonoLib.Factory;
using KivMonoLib.Pool;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>A pool of lane numbers (allies or enemies).</summary>
public sealed class NumberPool_SO_Pool_SO : FactoryPoolSO<NumberBase, NumberPool_Factory_SO>
{
    /// <summary>The pool's deactivation handling: its root and every member under it go, resting or out.</summary>
    public void ClearMembers() => OnUnloaded();
}

public sealed class NumberPool_Factory_SO : TemplateFactorySO<NumberBase>;
