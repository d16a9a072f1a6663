using TallyRun.Engine.Assets;
using TallyRun.Engine.Rendering;

namespace TallyRun.Game.Runner.Crowd;

/// <summary>What one side's soldiers look like and how fast they run; every soldier of the side keeps a reference.</summary>
public sealed class SoilderData_SO : DataAsset
{
    [ContentField] private Material? mat = null;
    [ContentField] private float speed = 3.5f;

    public SoilderType SolderType;

    /// <summary>The side's own colour; the player's side wears the runner's skin instead when it has one.</summary>
    public Material? Mat => mat;

    /// <summary>Running speed of the soldiers' agents, units per second.</summary>
    public float Speed => speed;
}
