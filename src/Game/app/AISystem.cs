using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Navigation;

namespace TallyRun.Game.App;

/// <summary>The path-finding grid of the scene, moved to where agents need it.</summary>
public sealed class AISystem : Singleton<AISystem>
{
    [ContentField] private NavigationGrid? gridPath = null;

    private NavigationGrid? currentPath;

    /// <summary>The grid last made active.</summary>
    public NavigationGrid? CurrentPath => currentPath;

    /// <summary>Makes the grid active, centres it on <paramref name="posision"/> and rescans it, so that agents around that point find paths.</summary>
    public void Bake(Vector3 posision)
    {
        if (gridPath is null)
        {
            World.Log.Error("AISystem: there is no path-finding grid to bake.");
            return;
        }
        currentPath = gridPath;
        gridPath.Recenter(posision);
    }

    protected override void OnCreateSingleton() { }
}
