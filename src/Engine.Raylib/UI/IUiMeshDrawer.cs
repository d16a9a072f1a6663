using System.Numerics;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Raylib.UI;

/// <summary>Draws an interface mesh centred on a point of the window (pixels, origin top left) within a box of the given size.</summary>
internal interface IUiMeshDrawer
{
    void Draw(MeshImage image, Vector2 windowCentre, Vector2 windowSize);
}
