using KivMonoLib.Factory;
using KivMonoLib.Pool;

namespace TallyRun.Game.Runner.Ending;

/// <summary>A pool of end walls.</summary>
public sealed class EndWall_Pool_SO : FactoryPoolSO<EndWallController, EndWall_Factory_SO>;

/// <summary>Makes end walls from their template.</summary>
public sealed class EndWall_Factory_SO : TemplateFactorySO<EndWallController>;
