using KivMonoLib.Factory;

namespace TallyRun.Game.Runner.Crowd;

/// <summary>Makes copies of a soldier template.</summary>
public sealed class Soilder_Factory_SO : TemplateFactorySO<SoilderController>;
