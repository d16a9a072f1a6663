using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// Sets one placed obstacle's rotate components going out of phase with the other copies of its template: on creation
/// it turns the start and the end rotation of each by the same random angle about y, in [0, 360) degrees, and starts
/// them. Each keeps its authored arc (end minus start); its parts keep turning together.
/// </summary>
public sealed class TransformWraper : Behaviour
{
    [ContentField] private RotateComponent[] rotateComponent = [];

    protected override void Awake()
    {
        float angle = World.Random.Range(0f, 360f) % 360f;
        foreach (RotateComponent rotate in rotateComponent)
        {
            rotate.From.Y += angle;
            rotate.To.Y += angle;
            rotate.OnSpawn();
        }
    }
}
