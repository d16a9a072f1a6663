using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering.Crowds;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>
/// The callback lists through which the attack mode's pieces talk, and the mode's soldiers in play: one set per world,
/// so that a second world on the same thread (a reloaded scene, a test) never reaches the listeners of the first.
/// Listeners join when enabled and leave when disabled; the order in which one event's listeners run is not relied on.
/// Soldiers are not delegates on the lists but members of <see cref="Soilders"/>, so that launching and losing
/// hundreds of them allocates nothing.
/// </summary>
public sealed class ModControlEvents
{
    private static readonly Action<ModSoilderController> Vanish = s => s.OnStateEnd();
    private static readonly Action<ModSoilderController> Retarget = s => s.OnTowerBeDestroy();
    private static readonly Action<ModSoilderController> Unload = s => s.ReturnToPool();

    private readonly List<ModSoilderController> soilders = new();

    public Action<ModControlStateController>? OnStateStartAction;
    public Action? OnStateEndAction;
    public Action? OnTowerBeDestroyed;
    public Action? WinAction;
    public Action? LoseAction;
    public Action? UnLoadLevelAction;

    /// <summary>Set when the level's result is decided, cleared when a level starts.</summary>
    public bool IsEnd;

    /// <summary>The renderers that draw each side's soldiers, set by the mode's <see cref="ModSoilderCrowd"/> objects.</summary>
    public CrowdRenderer? PlayerCrowd, EnemyCrowd;

    /// <summary>Soldiers of both sides out of their pools, in no particular order.</summary>
    public IReadOnlyList<ModSoilderController> Soilders => soilders;

    public static ModControlEvents Of(World world)
    {
        ModControlEvents? events = world.Services.Find<ModControlEvents>();
        if (events is null)
        {
            events = new ModControlEvents();
            world.Services.Set(events);
        }
        return events;
    }

    /// <summary>A stage's last tower fell: its listeners, then every soldier in play (they vanish).</summary>
    public void RaiseStateEnd()
    {
        OnStateEndAction?.Invoke();
        ForEachSoilder(Vanish);
    }

    /// <summary>A tower fell and its stage has others: its listeners, then the soldiers (the player's retarget).</summary>
    public void RaiseTowerBeDestroyed()
    {
        OnTowerBeDestroyed?.Invoke();
        ForEachSoilder(Retarget);
    }

    /// <summary>The map unloads: its listeners, then every soldier in play goes back to its pool.</summary>
    public void RaiseUnLoadLevel()
    {
        UnLoadLevelAction?.Invoke();
        ForEachSoilder(Unload);
    }

    internal void Add(ModSoilderController soilder)
    {
        if (soilder.RosterIndex >= 0) return;
        soilder.RosterIndex = soilders.Count;
        soilders.Add(soilder);
    }

    internal void Remove(ModSoilderController soilder)
    {
        int i = soilder.RosterIndex;
        if (i < 0) return;
        int last = soilders.Count - 1;
        ModSoilderController moved = soilders[last];
        soilders[i] = moved;
        moved.RosterIndex = i;
        soilders.RemoveAt(last);
        soilder.RosterIndex = -1;
    }

    /// <summary>
    /// Calls <paramref name="action"/> on every soldier in play, last first, so that a soldier leaving the roster in
    /// the call (back to its pool) never makes another one skipped.
    /// </summary>
    internal void ForEachSoilder(Action<ModSoilderController> action)
    {
        for (int i = soilders.Count - 1; i >= 0; i--)
        {
            if (i < soilders.Count) action(soilders[i]);
        }
    }
}
