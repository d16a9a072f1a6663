using TallyRun.Engine.Rendering.Particles;

namespace KivMonoLib.Pool;

/// <summary>A pool of particle systems.</summary>
public sealed class ParticlePoolSO : FactoryPoolSO<ParticleSystem, KivMonoLib.Factory.ParticleFactorySO>;
