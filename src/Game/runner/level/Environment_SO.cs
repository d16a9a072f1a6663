using TallyRun.Engine.Assets;
using TallyRun.Engine.Rendering;
using Color = TallyRun.Engine.Rendering.Color;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// A level's palette: the sky material (its "_Color" is the top of the sky gradient, its "_HorizonColor" the
/// horizon) and the fog colour, into which the far road melts. The level controller gives both to
/// <see cref="LevelSetting_SO.SetSkyBox"/>.
/// </summary>
public sealed class Environment_SO : DataAsset
{
    public Material? SkyMat;
    public Color FogColor = Color.White;
}
