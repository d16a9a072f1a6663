using KivMonoLib.Factory;
using KivMonoLib.Pool;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>A pool of one side's attack-mode soldiers, filled by a <see cref="Modcontrol_Factory_SO"/>.</summary>
public sealed class ModSoilder_Pool_SO : FactoryPoolSO<ModSoilderController, Modcontrol_Factory_SO>;

/// <summary>Makes copies of an attack-mode soldier template.</summary>
public sealed class Modcontrol_Factory_SO : TemplateFactorySO<ModSoilderController>;
