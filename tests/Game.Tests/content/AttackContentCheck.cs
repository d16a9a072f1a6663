using System.Globalization;
using System.Reflection;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;
using TallyRun.Game.Minigames.Attack;

namespace TallyRun.Game.Tests.Content;

/// <summary>
/// Reads an attack map through the real content loader and lists its bad data, one line per fault naming the file,
/// the object and the field: what the loader refuses, and what it accepts but no level can play (a map without a
/// path for the gun, a stage without towers, a tower of no points or that sends its waves at no interval, a wall that
/// does not multiply). The copy is built under an inactive holder, so no component wakes.
/// </summary>
internal static class AttackContentCheck
{
    public static List<string> Check(AssetDatabase database, string id)
    {
        string file = id + ".json";
        var faults = new List<string>();
        Template template;
        try
        {
            template = database.LoadTemplate(id);
        }
        catch (ContentException e)
        {
            faults.Add(e.Message);
            return faults;
        }
        var world = new World(seed: 1);
        SceneObject holder = world.CreateObject("Holder", active: false);
        SceneObject map = template.Instantiate(world, holder.Transform);
        void Add(Transform at, string reason) => faults.Add($"{file}: {PathOf(map.Transform, at)}: {reason}");
        if (map.GetComponent<ModControlMapController>() is not { } controller)
        {
            Add(map.Transform, "the root carries no ModControlMapController");
            return faults;
        }
        if (Field<RoadPath?>(controller, "splineContainer") is not { } path)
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
            TowerController?[] towers = Field<TowerController?[]>(stage, "towerControllers");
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
            if (tower.SpawnRate <= 0f) Add(tower.Transform, Invariant($"TowerController.spawnRate is {tower.SpawnRate}; waves need an interval above 0"));
            if (!stages.Exists(s => Array.IndexOf(Field<TowerController?[]>(s, "towerControllers"), tower) >= 0))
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

    private static string PathOf(Transform root, Transform at)
    {
        if (at == root) return "(root)";
        var names = new List<string>();
        for (Transform? t = at; t is not null && t != root; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join('/', names);
    }

    // Content fields are the data's own names; reading them here keeps the check on what the file says.
    private static T Field<T>(object component, string name)
    {
        for (Type? t = component.GetType(); t is not null; t = t.BaseType)
        {
            FieldInfo? f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is not null) return (T)f.GetValue(component)!;
        }
        throw new InvalidOperationException($"{component.GetType().Name} has no field '{name}'.");
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
