using TallyRun.Engine.Core;

namespace KivMonoLib.Pool;

/// <summary>A pool of scene nodes (road pieces and the like).</summary>
public sealed class Transfrom_Pool_SO : FactoryPoolSO<Transform, KivMonoLib.Factory.Transform_Factory_SO>;
