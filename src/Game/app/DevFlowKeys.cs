using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Game.Runner.Player;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.App;

/// <summary>
/// Development runs only: W wins and S loses the current level, so that the level flow's screens can be walked
/// through by hand; K kills the runner where it is, so that its death (the number shattering) can be watched. With
/// <c>--dev-show death</c> the runner is killed by itself once it has run for <see cref="DeathShowAfter"/> seconds,
/// and the screens stay closed afterwards, so the pieces can be watched until the run ends.
/// </summary>
public sealed class DevFlowKeys : Behaviour
{
    public const string DeathShow = "death";
    public const float DeathShowAfter = 6f;

    [ContentField] private Void_Channel_SO winChannel = null!;
    [ContentField] private Void_Channel_SO loseChannel = null!;

    private bool deathShow;
    private bool deathShown;
    private float running;

    protected override void Awake() => deathShow = World.Services.Find<LaunchOptions>()?.DevShow == DeathShow;

    protected override void Update()
    {
        if (!LevelManger.Ins.IsLoadFirstLevel) return;
        PlayerController player = SpawnSystem.Ins.PlayerController;
        if (World.Input.IsKeyDown(Key.W)) winChannel.RaiseEvent();
        else if (World.Input.IsKeyDown(Key.S)) loseChannel.RaiseEvent();
        else if (World.Input.IsKeyDown(Key.K)) player.BeAttack(int.MaxValue, true);
        if (deathShown)
        {
            UIManager.Ins.Closes();
            return;
        }
        if (!deathShow || player.CurrentZSpeed <= 0f || player.IsDied) return;
        running += World.Time.DeltaTime;
        if (running < DeathShowAfter) return;
        deathShown = true;
        player.BeAttack(int.MaxValue, true);
    }
}
