using KivMonoLib.Factory;
using KivMonoLib.Pool;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>A pool of fallen towers' rubble, filled by a <see cref="TowerRubble_Factory_SO"/>.</summary>
public sealed class TowerRubble_Pool_SO : FactoryPoolSO<TowerRubble, TowerRubble_Factory_SO>;

/// <summary>Makes copies of a rubble template.</summary>
public sealed class TowerRubble_Factory_SO : TemplateFactorySO<TowerRubble>;
