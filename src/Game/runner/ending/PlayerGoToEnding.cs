using System.Numerics;
using KivMonoLib;
using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Tweening;
using TallyRun.Game.Audio;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Ending;

/// <summary>Makes <see cref="PlayerGoToEnding"/>s.</summary>
public sealed class PlayerGoToEndingSO : StateActionSO<PlayerGoToEnding>
{
    [ContentField] private LevelSetting_SO levelSetting_SO = null!;
    [ContentField] private Void_Channel_SO WinChannel = null!;
    [ContentField] private Curve speedCurve = Curve.Constant(0f, 1f, 1f);

    public LevelSetting_SO LevelSetting => levelSetting_SO;

    public Void_Channel_SO Win => WinChannel;

    public Curve SpeedCurve => speedCurve;
}

/// <summary>
/// The runner's side of the level's end, from the moment it passes the end of the road until the ending is decided.
/// It pushes the runner along the road's end direction, smashes through the end walls that are weaker than the
/// runner's number (a wall at least as strong stops it: in a row of walls that is the win), and at the boss either
/// wins, dies or hands over to the soldier battle. A runner that breaks the last wall of a row stops a little past it
/// and wins there.
/// </summary>
public sealed class PlayerGoToEnding : StateAction
{
    /// <summary>How far past the last wall of a row a runner that broke every wall stops.</summary>
    public const float StopPastLastWall = 3f;

    private PlayerController playerController = null!;
    private Sequence? hitEffectSequence;
    private float timeMove;
    private bool isFinished;
    private bool useJumpEffect;
    private bool passedLastWall;
    private Vector3 target;
    private Action<Collider>? trigger;
    private Action? hitSoilderBossStep;

    private new PlayerGoToEndingSO OriginSO => (PlayerGoToEndingSO)base.OriginSO;

    private LevelSetting_SO Setting => OriginSO.LevelSetting;

    public bool IsFinished => isFinished;

    public bool UseJumpEffect => useJumpEffect;

    public Vector3 Target => target;

    /// <summary>The recoil of the last wall broken, while it is kept.</summary>
    public Sequence? HitEffectSequence => hitEffectSequence;

    public override void Awake(StateMachine stateMachine) => playerController = stateMachine.GetComponent<PlayerController>();

    public override void OnStateEnter()
    {
        PlayerController p = playerController;
        target = Setting.PlayerTarget;
        p.SetTrail(true);
        timeMove = 0f;
        isFinished = false;
        useJumpEffect = true;
        passedLastWall = false;
        p.LockXAxis = true;
        p.XSpeed *= 1.4f;
        if (Setting.EndGameType == EndGameType.Normal) LockMoveX();
        CameraController.Ins.SetEndCam(0f);
        trigger ??= Trigger;
        p.OnTriggerEnterEvent += trigger;
    }

    public override void OnUpdate() => Move();

    public override void OnStateExit()
    {
        if (trigger is not null) playerController.OnTriggerEnterEvent -= trigger;
    }

    /// <summary>Moves the runner along the end direction at the ending's speed; at the target the boss decides.</summary>
    public void Move()
    {
        if (isFinished) return;
        PlayerController p = playerController;
        float dt = p.World.Time.DeltaTime;
        timeMove += dt;
        Vector3 step = Setting.forward * (dt * p.MaxXSpeed * OriginSO.SpeedCurve.Evaluate(timeMove));
        Transform self = p.SelfTF;
        float remaining = MathF.Abs(target.Z - self.Position.Z);
        if (step.Length() <= remaining)
        {
            self.Position += step;
            return;
        }
        if (step.LengthSquared() > 0f) self.Position += Vector3.Normalize(step) * remaining;
        if (Setting.EndGameType == EndGameType.Normal)
        {
            // Only a runner that broke the whole row gets here; the target otherwise lies out of reach.
            if (!passedLastWall) return;
            useJumpEffect = true;
            ReachTarget();
            return;
        }
        if (Setting.BossController is { } boss && boss.OnHitPlayer(p))
        {
            useJumpEffect = false;
            ReachTarget();
        }
        isFinished = true;
    }

    /// <summary>A contact of the runner: an end wall is hit; the boss's approach slides the number to the middle.</summary>
    public void Trigger(Collider other)
    {
        CacheComponentManager cache = CacheComponentManager.Ins;
        if (cache.Get<EndWallController>(other.SceneObject) is { } wall) OnHitWall(wall);
        else if (cache.Get<BossController>(other.SceneObject) is { } boss) OnHitBoss(boss);
    }

    /// <summary>A weaker wall breaks (with a recoil, a shake and a sound); a wall at least as strong stops the runner.</summary>
    public void OnHitWall(EndWallController endWall)
    {
        if (isFinished) return;
        PlayerController p = playerController;
        int h = p.Health;
        if (endWall.Health < h)
        {
            Recoil();
            if (Setting.EndGameType != EndGameType.Normal) p.Health = h - endWall.Health;
            CameraController.Ins.ShakePosision(0.1f, 0.2f);
            bool last = ReferenceEquals(endWall, Setting.LastEndWall);
            Vector3 wallPosition = endWall.Transform.Position;
            endWall.Break();
            AudioManager.Ins.PlayAudioCue(p.HitEndWallCue, p.AudioSetting, Vector3.Zero);
            if (last && Setting.EndGameType == EndGameType.Normal)
            {
                passedLastWall = true;
                target = wallPosition + Setting.forward * StopPastLastWall;
            }
            return;
        }
        p.HitBigEndWall();
        if (Setting.EndGameType == EndGameType.Normal)
        {
            useJumpEffect = true;
            ReachTarget();
        }
        else
        {
            p.BeAttack(endWall.Health, false);
        }
    }

    /// <summary>Finishes the ending once, by its kind.</summary>
    public void ReachTarget()
    {
        if (isFinished) return;
        isFinished = true;
        switch (Setting.EndGameType)
        {
            case EndGameType.BigBoss:
                HitBigBoss();
                break;
            case EndGameType.SoilderBoss:
                HitSoilderBoss();
                break;
            default:
                NormalEnd();
                break;
        }
    }

    /// <summary>The group slides back to the middle of the road and steering stops.</summary>
    public void LockMoveX()
    {
        playerController.XGroupTF.LocalMoveTo(Vector3.Zero, 0.5f);
        playerController.CanMoveX = false;
    }

    public void OnHitBoss(BossController bossController) => LockMoveX();

    /// <summary>The win at a wall: the end view, a bounce, a spin and a squash-and-stretch of the number, the win channel and a knock-back.</summary>
    public void NormalEnd() => PlayWin();

    /// <summary>The win over the big boss: as at a wall, with steering off, and no bounce (the approach cleared it).</summary>
    public void HitBigBoss()
    {
        playerController.CanMoveX = false;
        PlayWin();
    }

    /// <summary>The soldier battle takes over: the number vanishes and becomes the runner's crowd 0.7 s later.</summary>
    public void HitSoilderBoss()
    {
        PlayerController p = playerController;
        p.CanMoveX = false;
        p.SelfTF.KillTweens();
        hitSoilderBossStep ??= SpawnCrowd;
        p.World.Tweens.Sequence().AppendInterval(BossController.CrowdDelay).AppendCallback(hitSoilderBossStep).SetTarget(p.SelfTF);
    }

    private void SpawnCrowd()
    {
        playerController.XGroupTF.SceneObject.SetActive(false);
        playerController.SetUpSoilderBoss();
    }

    // The recoil of a wall hit, made once per ending and replayed; one still running jumps to its end first.
    private void Recoil()
    {
        if (hitEffectSequence is { IsActive: true })
        {
            if (hitEffectSequence.IsPlaying) hitEffectSequence.Complete();
            hitEffectSequence.Restart();
            return;
        }
        Transform group = playerController.XGroupTF;
        hitEffectSequence = playerController.World.Tweens.Sequence()
            .Append(group.LocalMoveZTo(-0.3f, 0.08f).SetEase(Ease.OutQuad))
            .Append(group.LocalMoveZTo(0f, 0.05f).SetEase(Ease.OutQuad))
            .SetAutoKill(false)
            .SetTarget(group);
    }

    private void PlayWin()
    {
        PlayerController p = playerController;
        CameraController.Ins.SetHitTarget();
        Transform self = p.SelfTF;
        self.KillTweens();
        Vector3 start = self.Position;
        Transform holder = p.NumberDisplay.NumberHolder;
        Vector3 spin = holder.LocalEulerAngles + new Vector3(0f, -360f, 0f);
        Sequence win = p.World.Tweens.Sequence();
        if (useJumpEffect)
        {
            win.Append(self.MoveYTo(start.Y + 1f, 0.4f))
                .Append(self.MoveYTo(start.Y, 0.4f))
                .Append(self.MoveYTo(start.Y + 0.3f, 0.2f))
                .Append(self.MoveYTo(start.Y, 0.2f));
        }
        win.Append(holder.LocalRotateTo(spin, 1f, RotateMode.FastBeyond360).SetEase(Ease.OutQuad)).SetTarget(self);
        // The number itself bounces with joy: a squash and stretch that settles back to its size.
        p.XGroupTF.PunchScale(new Vector3(0.22f, 0.3f, 0.22f), 0.7f, 5, 0.5f);
        OriginSO.Win.RaiseEvent();
        Vector3 back = start - Vector3.Normalize(self.Forward) * 4f;
        p.World.Tweens.To(() => start, v => self.Position = new Vector3(v.X, self.Position.Y, v.Z), back, 1.2f, self).SetTarget(self);
        VibrateManager.Ins.Vib();
        CameraController.Ins.ShakePosision(0.2f, 1f);
    }
}
