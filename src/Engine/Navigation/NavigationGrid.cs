using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Navigation;

/// <summary>
/// Holds a walkable grid in the scene. While live, the most recently activated one is the grid that agents of the
/// world plan on. <see cref="Recenter"/> moves it and scans again.
/// </summary>
public sealed class NavigationGrid : Component
{
    public int Width { get; set; } = 40;

    public int Depth { get; set; } = 40;

    public float CellSize { get; set; } = 0.5f;

    /// <summary>Decides which cells are walkable; flat ground everywhere when unset.</summary>
    public IWalkableProbe Probe { get; set; } = FlatGround.Instance;

    /// <summary>Scan when the grid first becomes live.</summary>
    public bool ScanOnLive { get; set; } = true;

    public NavGrid? Grid { get; private set; }

    /// <summary>Moves the grid's centre to <paramref name="center"/>, scans it and makes it the world's active grid.</summary>
    public void Recenter(Vector3 center)
    {
        EnsureGrid();
        Grid!.Center = center;
        Scan();
        NavigationWorld.Of(World).ActiveGrid = Grid;
    }

    public void Scan()
    {
        EnsureGrid();
        Grid!.Scan(Probe);
    }

    protected internal override void OnLive()
    {
        EnsureGrid();
        if (ScanOnLive && !Grid!.IsScanned)
        {
            Grid.Center = Transform.Position;
            Scan();
        }
        NavigationWorld.Of(World).ActiveGrid = Grid;
    }

    protected internal override void OnUnlive(bool objectDeactivated)
    {
        NavigationWorld? nav = World.Services.Find<NavigationWorld>();
        if (nav is not null && nav.ActiveGrid == Grid) nav.ActiveGrid = null;
    }

    private void EnsureGrid()
    {
        if (Grid is null || Grid.Width != Width || Grid.Depth != Depth || Grid.CellSize != CellSize)
        {
            Grid = new NavGrid(Width, Depth, CellSize) { Center = Transform.Position };
        }
    }
}
