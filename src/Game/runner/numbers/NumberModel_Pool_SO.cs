using KivMonoLib.Factory;
using KivMonoLib.Pool;

namespace TallyRun.Game.Runner.Numbers;

/// <summary>A pool of models of one digit.</summary>
public sealed class NumberModel_Pool_SO : FactoryPoolSO<NumberController, NumberModel_Factory_SO>;

/// <summary>Makes models of one digit from its template.</summary>
public sealed class NumberModel_Factory_SO : TemplateFactorySO<NumberController>;
