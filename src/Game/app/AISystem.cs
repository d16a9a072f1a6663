using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Navigation;
using TallyRun.Engine.Physics;
using TallyRun.Game.Runner.Crowd;

namespace TallyRun.Game.App;

/// <summary>
/// The path-finding grid of the scene, moved to where agents need it. Its cells are walkable where solid ground of
/// <see cref="groundLayer"/> lies under them (the arena floor and the road), within <see cref="probeReach"/> of the
/// height it is centred at.
/// </summary>
public sealed class AISystem : Singleton<AISystem>
{
    [ContentField] private NavigationGrid? gridPath = null;
    [ContentField] private LayerMask groundLayer = new(1 << 8);
    [ContentField] private float probeReach = 4f;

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
        if (gridPath.Probe is not GroundLayerProbe) gridPath.Probe = new GroundLayerProbe(World.Physics, groundLayer, probeReach);
        currentPath = gridPath;
        gridPath.Recenter(posision);
    }

    protected override void OnCreateSingleton() { }
}
