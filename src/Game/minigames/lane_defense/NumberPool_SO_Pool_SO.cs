using KivMonoLib.Factory;
using KivMonoLib.Pool;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// A pool of lane numbers (allies or enemies). A number handed back while it goes down with the pool's cleared root
/// (a number that finished shattering in the frame the mode was left) is not kept, so the pool never hands out a
/// destroyed number.
/// </summary>
public sealed class NumberPool_SO_Pool_SO : FactoryPoolSO<NumberBase, NumberPool_Factory_SO>
{
    /// <summary>The pool's deactivation handling: its root and every member under it go, resting or out.</summary>
    public void ClearMembers() => OnUnloaded();

    public override void Return(NumberBase member)
    {
        if (IsDoomed(member.Transform)) return;
        base.Return(member);
    }

    private static bool IsDoomed(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.IsAlive || t.SceneObject.IsDestroying) return true;
        }
        return false;
    }
}

public sealed class NumberPool_Factory_SO : TemplateFactorySO<NumberBase>;
