using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.App;

/// <summary>
/// Development runs only: W wins and S loses the current level, so that the level flow's screens can be walked
/// through by hand; K kills the runner where it is, so that its death (the number shattering) can be watched.
/// </summary>
public sealed class DevFlowKeys : Behaviour
{
    [ContentField] private Void_Channel_SO winChannel = null!;
    [ContentField] private Void_Channel_SO loseChannel = null!;

    protected override void Update()
    {
        if (!LevelManger.Ins.IsLoadFirstLevel) return;
        if (World.Input.IsKeyDown(Key.W)) winChannel.RaiseEvent();
        else if (World.Input.IsKeyDown(Key.S)) loseChannel.RaiseEvent();
        else if (World.Input.IsKeyDown(Key.K)) SpawnSystem.Ins.PlayerController.BeAttack(int.MaxValue, true);
    }
}
