using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;
using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>The root of an attack map: the gun's path, and the sky and fog the map is seen in.</summary>
public sealed class ModControlMapController : Behaviour
{
    [ContentField] private RoadPath splineContainer = null!;
    [ContentField] private Environment_SO? environment = null;

    public RoadPath SplineContainer => splineContainer;

    /// <summary>Applies the map's look to the scene.</summary>
    public void Init() => environment?.ApplyTo(World.RenderSettings);
}
