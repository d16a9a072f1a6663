using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Screens;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// The built-in player of the lane defense (<c>--autoplay</c>), with one finger through the real input: it presses the
/// front card, drags it onto the lane where it clears the most enemy value not yet answered by an ally (the lane whose
/// nearest enemy is closest to the line first when one is close), and lets go there; in the tutorial it follows the
/// hand to the step's lane. On a win it presses "Next level", on a loss the replay it can afford.
/// </summary>
public sealed class LaneDefenseAutoPlayer : Behaviour
{
    /// <summary>Real seconds between one placement (or a popup showing) and the next action.</summary>
    public const float ThinkTime = 0.35f;

    /// <summary>Distance from the lose line within which a lane is in danger.</summary>
    private const float DangerDistance = 4f;

    private const int DragFrames = 6;

    private readonly VirtualFinger finger = new();
    private float waited;
    private int dragFrame = -1;
    private int targetLane;

    protected override void Start()
    {
        if (World.Services.Find<LaunchOptions>() is not { Autoplay: true }) Enabled = false;
    }

    protected override void LateUpdate()
    {
        Decide();
        finger.Feed(World.Input);
    }

    /// <summary>The lane a card of <paramref name="value"/> is best placed on, or −1 when no lane needs it.</summary>
    public static int ChooseLane(PlantsZombiesLevelManager level, LoseLine line, int lanes, int value)
    {
        int best = -1;
        float bestScore = 0f;
        for (int lane = 0; lane < lanes; lane++)
        {
            int demand = 0;
            float nearest = float.PositiveInfinity;
            foreach (NumberEnemy e in level.Enemies)
            {
                if (e.IsBroken || e.Lane != lane || !e.SceneObject.ActiveSelf) continue;
                demand += e.GetCurrentValue();
                nearest = MathF.Min(nearest, Vector3.Dot(e.Position - line.Transform.Position, line.Transform.Forward));
            }
            foreach (NumberAlly a in level.Allies)
            {
                if (!a.IsBroken && a.IsSpawned && a.Lane == lane) demand -= a.GetCurrentValue();
            }
            if (demand <= 0) continue;
            float score = Math.Min(demand, value);
            if (nearest < DangerDistance) score += 10000f - nearest;
            if (score > bestScore)
            {
                bestScore = score;
                best = lane;
            }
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
        if (card.IsMoving || MathF.Abs(card.LocalX - ui.GetEndPointLocalX()) > 1f) return;
        Save save = GameDataManager.Ins.Save;
        int lane = save.pazIsTutorial
            ? (save.pazTutorialIndex == 0 ? PlantsZombiesLevelManager.TutorialLaneFirst : PlantsZombiesLevelManager.TutorialLaneSecond)
            : ChooseLane(level, level.Line, level.SpawnLine.LaneCount, card.Value);
        if (lane < 0) return;
        if (save.pazIsTutorial && !ui.IsHandShown) return;
        targetLane = lane;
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
        var onLane = new Vector3(spawn.X, line.Y, line.Z + 1.5f);
        Vector3 screen = camera.WorldToScreenPoint(onLane);
        finger.Press(new Vector2(screen.X, screen.Y));
    }

    private bool PressPopup(PlantsZombiesUI ui)
    {
        if (ui.PopupWin is { } win && win.SceneObject.ActiveSelf)
        {
            if (waited >= ThinkTime * 2f)
            {
                waited = 0f;
                win.ButtonNextLevel();
            }
            return true;
        }
        if (ui.PopupLose is { } lose && lose.SceneObject.ActiveSelf)
        {
            if (waited >= ThinkTime * 2f)
            {
                waited = 0f;
                if (lose.CanReplayForCards) lose.ButtonReplayUseCards();
                else lose.ButtonReplayWatchAds();
            }
            return true;
        }
        return false;
    }

    private static Vector2 ScreenCenter(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }
}
