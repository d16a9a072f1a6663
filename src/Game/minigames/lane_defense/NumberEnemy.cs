using TallyRun.Engine.Assets;
using TallyRun.Engine.Rendering;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>An enemy number: walks down its lane while the level runs and is not paused.</summary>
public sealed class NumberEnemy : NumberBase
{
    [ContentField] private Material? enemyMaterial = null;

    public override void OnSpawnNumber(int value)
    {
        isBroken = false;
        SpawnDigit(value);
        ChangeMaterial(enemyMaterial);
    }

    /// <summary>
    /// Meets <paramref name="opponent"/>: the smaller value is taken from the larger, which walks on with the rest; the
    /// smaller shatters, and equal numbers both do. A broken side ignores the meeting.
    /// </summary>
    public void Meet(NumberBase opponent)
    {
        if (isBroken || opponent.IsBroken) return;
        int e = currentValue;
        int a = opponent.GetCurrentValue();
        if (a < e)
        {
            OnSpawnNumber(e - a);
            opponent.DestroySelf();
        }
        else if (e < a)
        {
            opponent.OnSpawnNumber(a - e);
            DestroySelf();
        }
        else
        {
            opponent.DestroySelf();
            DestroySelf();
        }
    }

    public override void DestroySelf()
    {
        if (isBroken) return;
        base.DestroySelf();
        PlantsZombiesLevelManager.Instance?.AEnemyDie();
    }

    protected override void Update()
    {
        PlantsZombiesLevelManager? level = PlantsZombiesLevelManager.Instance;
        if (isBroken || level is null || level.IsLevelEnded() || level.IsPause()) return;
        float speed = 1f + level.GetExtraSpeed();
        cachedTransform.Position -= cachedTransform.Forward * (speed * World.Time.DeltaTime);
    }
}
