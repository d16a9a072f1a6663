using TallyRun.Engine.Assets;
using TallyRun.Engine.Rendering;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// An ally number: first a see-through preview under the finger, then, released, a solid number walking up its lane
/// (also while the mode is paused for the tutorial).
/// </summary>
public sealed class NumberAlly : NumberBase
{
    [ContentField] private Material? allyNormalMaterial = null;
    [ContentField] private Material? allyTransparentMaterial = null;

    private bool isSpawned;

    /// <summary>Released onto its lane and walking.</summary>
    public bool IsSpawned => isSpawned;

    public override void OnSpawnNumber(int value)
    {
        isBroken = false;
        SpawnDigit(value);
        ChangeMaterial(allyNormalMaterial);
    }

    public void OnSpawnNumberTransparent(int value)
    {
        isSpawned = false;
        SpawnDigit(value);
        ChangeMaterial(allyTransparentMaterial);
        SetActiveDigitCollider(false);
    }

    public void OnSpawnNumberReal()
    {
        isBroken = false;
        isSpawned = true;
        ChangeMaterial(allyNormalMaterial);
        SetActiveDigitCollider(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        isSpawned = false;
    }

    protected override void Update()
    {
        PlantsZombiesLevelManager? level = PlantsZombiesLevelManager.Instance;
        if (isBroken || !isSpawned || level is null || level.IsLevelEnded()) return;
        float speed = 1f + level.GetExtraSpeed();
        cachedTransform.Position += cachedTransform.Forward * (speed * World.Time.DeltaTime);
    }
}
