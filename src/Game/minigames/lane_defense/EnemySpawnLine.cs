using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>The far end of the lanes, where enemy numbers enter, one spawn point per lane.</summary>
public sealed class EnemySpawnLine : Behaviour
{
    [ContentField] private Transform[] spawnEnemyPositionArray = [];
    [ContentField] private NumberPool_SO_Pool_SO poolEnemy = null!;

    private readonly LaneDraw draw = new();

    public int LaneCount => spawnEnemyPositionArray.Length;

    /// <summary>Sends an enemy of <paramref name="value"/> down lane <paramref name="slotIndex"/>, or a drawn lane for −1 (the draw runs either way).</summary>
    public NumberEnemy SpawnNumberEnemy(int value, int slotIndex)
    {
        int r = draw.Next(World.Random, spawnEnemyPositionArray.Length);
        int lane = slotIndex >= 0 && slotIndex < spawnEnemyPositionArray.Length ? slotIndex : r;
        var enemy = (NumberEnemy)poolEnemy.Request();
        Transform spawn = spawnEnemyPositionArray[lane];
        enemy.Transform.Rotation = spawn.Rotation;
        enemy.SetPosition(spawn.Position);
        enemy.Lane = lane;
        enemy.OnSpawnNumber(value);
        return enemy;
    }

    /// <summary>The spawn point of <paramref name="lane"/>.</summary>
    public Transform SpawnPoint(int lane) => spawnEnemyPositionArray[lane];
}
