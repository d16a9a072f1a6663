using System.Collections;
using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Game.App;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>
/// The attack mode's side of the built-in player (<c>--autoplay</c>), with one finger fed to the input like a
/// player's: a moment after a level shows it taps to start; during a stage it holds fire and drags the gun to where
/// its soldiers cross the stage's multiplying wall nearest the weakest standing tower (or straight at that tower
/// when no wall stands in the stage); between stages it lets go. A moment after a result shows it presses "Next
/// level" on a win, and on a loss the replay it can afford (cards, else an advert). The finger is fed at the end of
/// each frame, after every other built-in player, so that it is the one the next frame reads.
/// </summary>
public sealed class ModControlAutoPlayer : Behaviour
{
    public const float ThinkTime = 0.6f;

    /// <summary>Share of the gap between the steering target and the aim closed per frame.</summary>
    private const float SteerGain = 0.25f;

    /// <summary>How far ahead of the gun an enemy soldier is a threat that its shots turn to meet first.</summary>
    private const float ThreatDistance = 9f;

    /// <summary>Share of the screen's width kept free at each side, where the finger lets go and grips again.</summary>
    private const float Margin = 0.08f;

    [ContentField] private ModControlController mode = null!;
    [ContentField] private Int_Channel_SO? cardChannel = null;

    private readonly List<ModMathWall> walls = new();
    private ModControlStateController? wallsOf;
    private Vector2 finger;
    private bool down;
    private float waited;

    /// <summary>The gun's local sideways offset it steers to.</summary>
    public float Aim { get; private set; }

    protected override void Start()
    {
        if (World.Services.Find<LaunchOptions>() is not { Autoplay: true })
        {
            Enabled = false;
            return;
        }
        StartRoutine(IE_Feed());
    }

    protected override void LateUpdate()
    {
        ModControlUIController ui = mode.UI;
        GunController gun = mode.Gun;
        if (ui.IsAwaitingChoice)
        {
            down = false;
            if (!Waited()) return;
            waited = 0f;
            if (ui.IsWinShowing) ui.ButtonNextLevel();
            else if ((cardChannel?.Value ?? 0) >= ModControlUIController.ReplayCost) ui.ButtonReplayUseCards();
            else ui.ButtonReplayWatchAds();
            return;
        }
        if (ui.IsWaitingForTouch && gun.SceneObject.ActiveSelf)
        {
            if (down || !Waited())
            {
                down = false;
                return;
            }
            Press(Home());
            return;
        }
        waited = 0f;
        if (gun.CanMoveX && gun.CurrentState is { } stage) Fight(gun, stage);
        else down = false;
    }

    private void Fight(GunController gun, ModControlStateController stage)
    {
        Aim = Math.Clamp(ChooseAim(gun, stage), -gun.MaxXMove, gun.MaxXMove);
        if (!down)
        {
            Press(Home());
            return;
        }
        // A drag of d (2 pixels per screen height per unit) moves the steering target by MoveXSpeed × d.
        float pixels = (Aim - gun.SteerTarget) * SteerGain / MathF.Max(gun.MoveXSpeed, 1e-3f) * World.Screen.Height * 0.5f;
        float x = finger.X + pixels;
        if (x < World.Screen.Width * Margin || x > World.Screen.Width * (1f - Margin))
        {
            down = false;
            return;
        }
        finger.X = x;
    }

    /// <summary>
    /// Where, in the gun's sideways offset, its shots should go: at the nearest enemy soldier closing in, else
    /// through the multiplying wall towards the weakest tower.
    /// </summary>
    private float ChooseAim(GunController gun, ModControlStateController stage)
    {
        Transform root = gun.SelfTF;
        float nearest = ThreatDistance;
        float threatX = float.NaN;
        IReadOnlyList<ModSoilderController> soilders = ModControlController.Events.Soilders;
        for (int i = 0; i < soilders.Count; i++)
        {
            ModSoilderController s = soilders[i];
            if (!s.IsEnemy || !s.CanHit) continue;
            Vector3 local = root.InverseTransformPoint(s.Transform.Position);
            if (local.Z <= 0f || local.Z >= nearest) continue;
            nearest = local.Z;
            threatX = local.X;
        }
        if (!float.IsNaN(threatX)) return threatX;
        TowerController? weakest = null;
        foreach (TowerController tower in stage.TowerControllers)
        {
            if (tower.IsStanding && (weakest is null || tower.Health < weakest.Health)) weakest = tower;
        }
        if (weakest is null) return 0f;
        float towerX = root.InverseTransformPoint(weakest.AttackPoint).X;
        if (!ReferenceEquals(wallsOf, stage))
        {
            wallsOf = stage;
            walls.Clear();
            stage.SceneObject.GetComponentsInChildren(walls);
        }
        float best = towerX;
        float bestGap = float.PositiveInfinity;
        foreach (ModMathWall wall in walls)
        {
            if (wall.GetComponent<BoxCollider>() is not { } box) continue;
            float centre = root.InverseTransformPoint(wall.Transform.Position).X;
            float half = MathF.Max(box.Size.X * wall.Transform.LossyScale.X * 0.5f - 0.3f, 0f);
            float crossing = Math.Clamp(towerX, centre - half, centre + half);
            float gap = MathF.Abs(crossing - towerX);
            if (gap >= bestGap) continue;
            bestGap = gap;
            best = crossing;
        }
        return best;
    }

    private bool Waited()
    {
        waited += World.Time.UnscaledDeltaTime;
        return waited >= ThinkTime;
    }

    private Vector2 Home() => new(World.Screen.Width * 0.5f, World.Screen.Height * 0.3f);

    private void Press(Vector2 at)
    {
        finger = at;
        down = true;
    }

    private IEnumerator IE_Feed()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            // Switched off (a test or a benchmark drives the finger itself), it leaves the input alone.
            if (IsLive) World.Input.FeedPointer(finger, down);
        }
    }
}
