using KivMonoLib.Pool;

namespace TallyRun.Game.Runner.Crowd;

/// <summary>A pool of soldiers, filled by a <see cref="Soilder_Factory_SO"/>.</summary>
public sealed class Soilder_Pool_SO : FactoryPoolSO<SoilderController, Soilder_Factory_SO>;
