using TallyRun.Engine.Assets;
using TallyRun.Engine.Rendering;
using Color = TallyRun.Engine.Rendering.Color;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// A level's palette: the sky material (its "_Color" is the top of the sky gradient, its "_HorizonColor" the
/// horizon), the fog colour, into which the far road melts, and the accent that the level's boss and its soldiers
/// wear: a bold colour of the palette's own family that stands apart from its sky, its road and the runner's number.
/// </summary>
public sealed class Environment_SO : DataAsset
{
    public const string HorizonColor = "_HorizonColor";

    public Material? SkyMat;
    public Color FogColor = Color.White;
    public Color AccentColor = new(0.54f, 0.17f, 0.89f);

    /// <summary>Makes this palette the scene's sky and fog.</summary>
    public void ApplyTo(RenderSettings settings)
    {
        if (SkyMat is not null)
        {
            settings.SkyTop = SkyMat.Color;
            settings.SkyHorizon = SkyMat.HasColor(HorizonColor) ? SkyMat.GetColor(HorizonColor) : FogColor;
        }
        settings.FogColor = FogColor;
    }
}
