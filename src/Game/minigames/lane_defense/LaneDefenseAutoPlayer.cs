using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Screens;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// The built-in player of the lane defense (<c>--autoplay</c>), with one finger through the real input: it presses the
/// front card, drags it onto the most urgent lane whose enemies no ally answers yet, and lets go just in front of that
/// lane's nearest enemy; in the tutorial it follows the hand to the step's lane. On a win it presses "Next level", on a
/// loss the replay it can afford.
/// </summary>
public sealed class LaneDefenseAutoPlayer : Behaviour
{
    /// <summary>Real seconds between one placement (or a popup showing) and the next action.</summary>
    public const float ThinkTime = 0.35f;

    private const int DragFrames = 6;

    /// <summary>Real seconds a result popup shows before the player presses on.</summary>
    private const float PopupThinkTime = 2.5f;

    /// <summary>A card's local x from which it is whole on screen and can be pressed.</summary>
    private const float OnScreenX = 420f;

    /// <summary>Nearest and farthest drop from the lose line along a lane.</summary>
    private const float DropDepth = 1.5f;
    private const float LaneReach = 7f;

    private readonly VirtualFinger finger = new();
    private float waited;
    private int dragFrame = -1;
    private int targetLane;
    private PopupBase? seenPopup;
    private float dropDepth = DropDepth;

    protected override void Start()
    {
        if (World.Services.Find<LaunchOptions>() is not { Autoplay: true }) Enabled = false;
    }

    protected override void LateUpdate()
    {
        Decide();
        finger.Feed(World.Input);
    }

    /// <summary>
    /// The lane a card is best placed on, or −1 when no lane needs one: of the lanes whose enemies are not all
    /// answered by the allies walking there, the one whose nearest enemy is closest to the line. <paramref name="lead"/>
    /// is that enemy's distance from the line.
    /// </summary>
    public static int ChooseLane(PlantsZombiesLevelManager level, LoseLine line, int lanes, out float lead)
    {
        int best = -1;
        lead = float.PositiveInfinity;
        for (int lane = 0; lane < lanes; lane++)
        {
            int demand = 0;
            float nearest = float.PositiveInfinity;
            // Indexed loops: a foreach over the read-only lists would allocate an enumerator each time.
            for (int i = 0; i < level.Enemies.Count; i++)
            {
                NumberEnemy e = level.Enemies[i];
                if (e.IsBroken || e.Lane != lane) continue;
                demand += e.GetCurrentValue();
                nearest = MathF.Min(nearest, Vector3.Dot(e.Position - line.Transform.Position, line.Transform.Forward));
            }
            for (int i = 0; i < level.Allies.Count; i++)
            {
                NumberAlly a = level.Allies[i];
                if (!a.IsBroken && a.IsSpawned && a.Lane == lane) demand -= a.GetCurrentValue();
            }
            if (demand <= 0 || nearest >= lead) continue;
            lead = nearest;
            best = lane;
        }
        return best;
    }

    private void Decide()
    {
        waited += World.Time.UnscaledDeltaTime;
        PlantsZombiesUI? ui = PlantsZombiesUI.Instance;
        PlantsZombiesLevelManager? level = PlantsZombiesLevelManager.Instance;
        if (ui is null || level is null)
        {
            finger.Lift();
            return;
        }
        if (PressPopup(ui) || level.IsLevelEnded())
        {
            finger.Lift();
            dragFrame = -1;
            return;
        }
        if (dragFrame >= 0)
        {
            Drag(level);
            return;
        }
        finger.Lift();
        if (waited < ThinkTime || ui.Cards.Count == 0) return;
        ButtonSelectNumber card = ui.Cards[0];
        Save save = GameDataManager.Ins.Save;
        // In the tutorial only the card standing at the front reacts; otherwise any card on screen does.
        bool ready = save.pazIsTutorial ? !card.IsMoving && MathF.Abs(card.LocalX - ui.GetEndPointLocalX()) <= 1f : card.LocalX <= OnScreenX;
        if (!ready) return;
        float lead = DropDepth;
        int lane = save.pazIsTutorial
            ? (save.pazTutorialIndex == 0 ? PlantsZombiesLevelManager.TutorialLaneFirst : PlantsZombiesLevelManager.TutorialLaneSecond)
            : ChooseLane(level, level.Line, level.SpawnLine.LaneCount, out lead);
        if (lane < 0) return;
        if (save.pazIsTutorial && !ui.IsHandShown) return;
        targetLane = lane;
        // Just in front of the lane's nearest enemy, so that the meeting comes at once.
        dropDepth = Math.Clamp(lead - 1f, DropDepth, LaneReach);
        finger.Press(ScreenCenter(card.GetComponent<RectTransform>()!));
        dragFrame = 0;
    }

    private void Drag(PlantsZombiesLevelManager level)
    {
        dragFrame++;
        if (dragFrame > DragFrames)
        {
            finger.Lift();
            dragFrame = -1;
            waited = 0f;
            return;
        }
        Camera? camera = Camera.Main(World);
        if (camera is null) return;
        Vector3 spawn = level.SpawnLine.SpawnPoint(targetLane).Position;
        Vector3 line = level.Line.Transform.Position;
        var onLane = new Vector3(spawn.X, line.Y, line.Z + dropDepth);
        Vector3 screen = camera.WorldToScreenPoint(onLane);
        finger.Press(new Vector2(screen.X, screen.Y));
    }

    private bool PressPopup(PlantsZombiesUI ui)
    {
        PopupBase? shown = ui.PopupWin is { } win && win.SceneObject.ActiveSelf ? win
            : ui.PopupLose is { } lose && lose.SceneObject.ActiveSelf ? lose : null;
        if (!ReferenceEquals(shown, seenPopup))
        {
            seenPopup = shown;
            waited = 0f;
        }
        if (shown is null) return false;
        if (waited < PopupThinkTime) return true;
        waited = 0f;
        if (shown is PopupWin w) w.ButtonNextLevel();
        else if (shown is PopupLose l && l.CanReplayForCards) l.ButtonReplayUseCards();
        else ((PopupLose)shown).ButtonReplayWatchAds();
        return true;
    }

    private static Vector2 ScreenCenter(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }
}
