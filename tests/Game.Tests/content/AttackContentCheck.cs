using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;
using TallyRun.Game.Minigames.Attack;

namespace TallyRun.Game.Tests.Content;

/// <summary>
/// Reads an attack map through the real content loader and lists its bad data, one line per fault naming the file,
/// the object and the field: what the loader refuses, and what it accepts but no level can play (a map without a
/// path for the gun, a stage without towers, a tower of no points or that sends its waves at no interval, a wall that
/// does not multiply).
/// </summary>
internal static class AttackContentCheck
{
    public static List<string> Check(AssetDatabase database, string id)
    {
        var faults = new List<string>();
        if (ContentCopy.Build(database, id, faults) is not { } copy) return faults;
        SceneObject map = copy.Root;
        void Add(Transform at, string reason) => copy.Add(at, reason);
        if (map.GetComponent<ModControlMapController>() is not { } controller)
        {
            Add(map.Transform, "the root carries no ModControlMapController");
            return faults;
        }
        if (ContentCopy.Field<RoadPath?>(controller, "splineContainer") is not { } path)
        {
            Add(map.Transform, "ModControlMapController.splineContainer names no path for the gun");
        }
        else if (path.Anchors.Length < 2)
        {
            Add(path.Transform, $"RoadPath.Anchors has {path.Anchors.Length} anchor(s); the gun's path needs at least 2");
        }
        var stages = new List<ModControlStateController>();
        map.GetComponentsInChildren(stages, includeInactive: true);
        if (stages.Count == 0) Add(map.Transform, "the map has no stage (ModControlStateController)");
        foreach (ModControlStateController stage in stages)
        {
            TowerController?[] towers = ContentCopy.Field<TowerController?[]>(stage, "towerControllers");
            if (towers.Length == 0) Add(stage.Transform, "ModControlStateController.towerControllers is empty; a stage needs a tower to knock down");
            for (int i = 0; i < towers.Length; i++)
            {
                if (towers[i] is null) Add(stage.Transform, $"ModControlStateController.towerControllers[{i}] names no tower");
            }
        }
        var towersOnMap = new List<TowerController>();
        map.GetComponentsInChildren(towersOnMap, includeInactive: true);
        foreach (TowerController tower in towersOnMap)
        {
            if (tower.Health <= 0) Add(tower.Transform, $"TowerController.health is {tower.Health}; a tower needs at least 1 point");
            if (tower.SpawnRate <= 0f) Add(tower.Transform, ContentCopy.Invariant($"TowerController.spawnRate is {tower.SpawnRate}; waves need an interval above 0"));
            if (!stages.Exists(s => Array.IndexOf(ContentCopy.Field<TowerController?[]>(s, "towerControllers"), tower) >= 0))
            {
                Add(tower.Transform, "the tower belongs to no stage's towerControllers");
            }
        }
        var walls = new List<ModMathWall>();
        map.GetComponentsInChildren(walls, includeInactive: true);
        foreach (ModMathWall wall in walls)
        {
            if (wall.Value < 2) Add(wall.Transform, $"ModMathWall.value is {wall.Value}; a wall must multiply by at least 2");
        }
        return faults;
    }
}
