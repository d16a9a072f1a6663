using KivMonoLib.Factory;
using KivMonoLib.Pool;

namespace TallyRun.Game.Runner.Numbers;

/// <summary>A pool of models of one digit. It marks the models it holds and gives each the way back to it.</summary>
public sealed class NumberModel_Pool_SO : FactoryPoolSO<NumberController, NumberModel_Factory_SO>
{
    public override NumberController Request()
    {
        NumberController model = base.Request();
        model.IsInPool = false;
        model.OwnerPool ??= this;
        return model;
    }

    public override void Return(NumberController member)
    {
        if (member.IsInPool) return;
        member.IsInPool = true;
        base.Return(member);
    }
}

/// <summary>Makes models of one digit from its template.</summary>
public sealed class NumberModel_Factory_SO : TemplateFactorySO<NumberController>;
