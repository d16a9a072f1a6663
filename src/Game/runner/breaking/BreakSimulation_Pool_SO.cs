using KivMonoLib.Factory;
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;

namespace TallyRun.Game.Runner.Breaking;

/// <summary>
/// A pool of break twins of one shape. A requested twin learns its way back here. <see cref="PrewarmSize"/> twins are
/// made ahead of play by <see cref="FillToPrewarmSize"/>, so that breaking during play takes resting twins and creates
/// nothing.
/// </summary>
public sealed class BreakSimulation_Pool_SO : FactoryPoolSO<BreaKSimulationController, BreakSimulation_Factory_SO>
{
    [ContentField] private int prewarmSize;

    /// <summary>How many twins rest in the pool once it is prewarmed.</summary>
    public int PrewarmSize => prewarmSize;

    public override BreaKSimulationController Request()
    {
        BreaKSimulationController twin = base.Request();
        twin.Pool = this;
        return twin;
    }

    /// <summary>Makes new twins until <see cref="PrewarmSize"/> rest in the pool; one that already has them grows no further.</summary>
    public void FillToPrewarmSize()
    {
        int missing = prewarmSize - Count;
        if (missing > 0) Prewarm(missing);
    }
}

/// <summary>Makes break twins of one shape from its template.</summary>
public sealed class BreakSimulation_Factory_SO : TemplateFactorySO<BreaKSimulationController>;
