using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Minigames.Endless;

/// <summary>
/// The endless run's side of the built-in player (<c>--autoplay</c>): a moment after a run shows it taps to play, then
/// steers with one finger fed to the input like a player's, towards the gate that leaves the larger number, onto
/// pick-ups it can eat and away from deadly ones, obstacles and walls, as the runner's built-in player does; a moment
/// after the result shows it plays again.
/// </summary>
public sealed class EndlessRunnerAutoPlayer : Behaviour
{
    public const float ThinkTime = 0.6f;

    /// <summary>Half the road's width, as the road tiles are laid.</summary>
    private const float RoadHalfWidth = 4.5f;

    private const float LeanAhead = 8f;

    [ContentField] private EndlessRunnerController mode = null!;

    private readonly VirtualFinger finger = new();
    private readonly EndlessRoadView view = new();
    private float waited;

    /// <summary>The offset from the road's center line it steers to.</summary>
    public float Target { get; private set; }

    protected override void Start()
    {
        if (World.Services.Find<LaunchOptions>() is not { Autoplay: true }) Enabled = false;
    }

    protected override void LateUpdate()
    {
        EndlessRunnerUIController ui = mode.UI;
        if (ui.IsWaitingForTouch || ui.IsAwaitingChoice)
        {
            finger.Lift();
            finger.Feed(World.Input);
            waited += World.Time.UnscaledDeltaTime;
            if (waited < ThinkTime) return;
            waited = 0f;
            if (ui.IsWaitingForTouch) ui.TabToPlayButton();
            else ui.ReplayButton();
            return;
        }
        waited = 0f;
        PlayerController player = mode.Runner;
        if (!mode.IsRunning || player.IsDied || player.IsFalling) finger.Lift();
        else Steer(player);
        finger.Feed(World.Input);
    }

    private void Steer(PlayerController player)
    {
        float z = player.SelfTF.Position.Z;
        view.Update(mode.Road, z, player.ContactBox.Center.Z + player.ContactBox.Size.Z * 0.5f);
        float offset = player.XGroupTF.LocalPosition.X;
        Target = LaneChooser.Choose(view.Things, offset, player.ContactBox.Size.X, player.Health, RoadHalfWidth, PlayLine.Plain, z + LeanAhead);
        float xSpeed = MathF.Max(player.XSpeed, 0.01f);
        // A drag of dx (in units of 2 pixels per screen height) moves the steering target by XSpeed × dx.
        float pixels = (Target - offset) * PlayLine.PlainSteerGain / xSpeed * World.Screen.Height * 0.5f;
        float cap = World.Screen.Height * 0.05f;
        finger.Drag(World.Screen, Math.Clamp(pixels, -cap, cap));
    }
}
