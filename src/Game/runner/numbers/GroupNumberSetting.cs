using KivMonoLib;
using TallyRun.Engine.Rendering;

namespace TallyRun.Game.Runner.Numbers;

/// <summary>Materials of the numbers: the default look of a pick-up and the red of one that would kill the runner.</summary>
public sealed class GroupNumberSetting : DescriptionBaseSO
{
    public Material? DefaultMaterial;
    public Material? RedMaterial;
}
