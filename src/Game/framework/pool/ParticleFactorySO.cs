using TallyRun.Engine.Rendering.Particles;

namespace KivMonoLib.Factory;

/// <summary>Makes copies of a particle-system template.</summary>
public sealed class ParticleFactorySO : TemplateFactorySO<ParticleSystem>;
