using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Player;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.App;

/// <summary>
/// Development runs only: W wins and S loses the current level, so that the level flow's screens can be walked
/// through by hand; K kills the runner where it is, so that its death (the number shattering) can be watched. With
/// <c>--dev-show death</c> the runner is killed by itself once it has run for <see cref="DeathShowAfter"/> seconds,
/// and the screens stay closed afterwards, so the pieces can be watched until the run ends. With
/// <c>--dev-arrival-health N</c> the runner's health becomes N each time it reaches the end of a road, so that a
/// level's ending can be played at any size (a soldier battle of thousands).
/// </summary>
public sealed class DevFlowKeys : Behaviour
{
    public const string DeathShow = "death";
    public const float DeathShowAfter = 6f;

    [ContentField] private Void_Channel_SO winChannel = null!;
    [ContentField] private Void_Channel_SO loseChannel = null!;

    private int? arrivalHealth;
    private bool arrived;
    private bool deathShow;
    private bool deathShown;
    private float running;

    protected override void Awake()
    {
        LaunchOptions? options = World.Services.Find<LaunchOptions>();
        deathShow = options?.DevShow == DeathShow;
        arrivalHealth = options?.DevArrivalHealth;
    }

    protected override void Update()
    {
        if (!LevelManger.Ins.IsLoadFirstLevel) return;
        PlayerController player = SpawnSystem.Ins.PlayerController;
        if (World.Input.IsKeyDown(Key.W)) winChannel.RaiseEvent();
        else if (World.Input.IsKeyDown(Key.S)) loseChannel.RaiseEvent();
        else if (World.Input.IsKeyDown(Key.K)) player.BeAttack(int.MaxValue, true);
        if (arrivalHealth is { } health && player.IsReachEnding != arrived)
        {
            arrived = player.IsReachEnding;
            if (arrived && !player.IsDied) player.Health = health;
        }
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
