using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.App;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// Sets one placed obstacle's rotate components going out of phase with the other copies of its template: on creation
/// it turns the start and the end rotation of each by the same random angle about y, in [0, 360) degrees (a draw of
/// the level's own, <see cref="LevelManger.LevelRandom"/>), and starts
/// them. Each keeps its authored arc (end minus start); its parts keep turning together.
/// </summary>
public sealed class TransformWraper : Behaviour
{
    [ContentField] private RotateComponent[] rotateComponent = [];

    protected override void Awake()
    {
        // The level's own draws: where a level's spinners start is part of how it plays.
        float angle = LevelManger.Ins.LevelRandom.Range(0f, 360f) % 360f;
        foreach (RotateComponent rotate in rotateComponent)
        {
            rotate.From.Y += angle;
            rotate.To.Y += angle;
            rotate.OnSpawn();
        }
    }
}
