using KivMonoLib;
using KivMonoLib.Factory;
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Runner.Level;

/// <summary>Makes road pieces: a copy of the template with a <see cref="RoadController"/> that returns it to <see cref="pool"/> on <see cref="relaodChannel"/>.</summary>
public sealed class Road_Factory_SO : Transform_Factory_SO
{
    [ContentField] private Transfrom_Pool_SO? pool = null;
    [ContentField] private Void_Channel_SO? relaodChannel = null;

    public override Transform Create()
    {
        Transform piece = base.Create();
        RoadController road = piece.SceneObject.AddComponent<RoadController>();
        road.reloadLevelChannel = relaodChannel;
        road.Pool = pool;
        return piece;
    }
}
