using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering.Crowds;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>
/// Offers the <see cref="CrowdRenderer"/> of its object as the one that draws one side's soldiers while it is enabled:
/// pooled soldiers rest outside the mode's template, so they find their crowd through the mode's events.
/// </summary>
public sealed class ModSoilderCrowd : Behaviour
{
    [ContentField] private bool isEnemy;

    private CrowdRenderer crowd = null!;

    protected override void Awake() =>
        crowd = GetComponent<CrowdRenderer>() ?? throw new InvalidOperationException($"The soldier crowd '{Name}' needs a CrowdRenderer on the same object.");

    protected override void OnEnable()
    {
        ModControlEvents events = ModControlController.Events;
        if (isEnemy) events.EnemyCrowd = crowd;
        else events.PlayerCrowd = crowd;
    }

    protected override void OnDisable()
    {
        ModControlEvents events = ModControlController.Events;
        if (isEnemy && ReferenceEquals(events.EnemyCrowd, crowd)) events.EnemyCrowd = null;
        if (!isEnemy && ReferenceEquals(events.PlayerCrowd, crowd)) events.PlayerCrowd = null;
    }
}
