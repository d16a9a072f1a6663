using System.Numerics;
using KivMonoLib;
using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Tweening;
using TallyRun.Game.Audio;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Ending;

/// <summary>Makes <see cref="PlayerGoToEnding"/>s.</summary>
public sealed class PlayerGoToEndingSO : StateActionSO<PlayerGoToEnding>
{
    [ContentField] private LevelSetting_SO? levelSetting_SO = null;
    [ContentField] private Void_Channel_SO WinChannel = null!;
    [ContentField] private Curve speedCurve = Curve.Constant(0f, 1f, 1f);

    public LevelSetting_SO? LevelSetting => levelSetting_SO;

    public Void_Channel_SO Win => WinChannel;

    public Curve SpeedCurve => speedCurve;
}

/// <summary>
/// The runner's side of the level's end, from the moment it passes the end of the road. The road's end has no end
/// walls or boss laid out yet, so the ending is the one a row of walls ends with when none is in the way: the number
/// slides back to the middle, bounces and spins, and the level is won.
/// </summary>
public sealed class PlayerGoToEnding : StateAction
{
    private PlayerController playerController = null!;
    private bool isFinished;

    private new PlayerGoToEndingSO OriginSO => (PlayerGoToEndingSO)base.OriginSO;

    public bool IsFinished => isFinished;

    public override void Awake(StateMachine stateMachine) => playerController = stateMachine.GetComponent<PlayerController>();

    public override void OnStateEnter()
    {
        PlayerController p = playerController;
        p.SetTrail(true);
        isFinished = false;
        p.LockXAxis = true;
        p.XSpeed *= 1.4f;
        LockMoveX();
        CameraController.Ins.SetEndCam(0f);
        NormalEnd();
    }

    public override void OnUpdate() { }

    /// <summary>The group slides back to the middle of the road and steering stops.</summary>
    public void LockMoveX()
    {
        playerController.XGroupTF.LocalMoveTo(Vector3.Zero, 0.5f);
        playerController.CanMoveX = false;
    }

    /// <summary>The win: the end view, a high bounce and a small one, a spin of the number, the win channel and a knock-back.</summary>
    public void NormalEnd()
    {
        if (isFinished) return;
        isFinished = true;
        PlayerController p = playerController;
        CameraController.Ins.SetHitTarget();
        Transform self = p.SelfTF;
        self.KillTweens();
        Vector3 start = self.Position;
        Transform holder = p.NumberDisplay.NumberHolder;
        Vector3 spin = holder.LocalEulerAngles + new Vector3(0f, -360f, 0f);
        p.World.Tweens.Sequence()
            .Append(self.MoveYTo(start.Y + 1f, 0.4f))
            .Append(self.MoveYTo(start.Y, 0.4f))
            .Append(self.MoveYTo(start.Y + 0.3f, 0.2f))
            .Append(self.MoveYTo(start.Y, 0.2f))
            .Append(holder.LocalRotateTo(spin, 1f, RotateMode.FastBeyond360).SetEase(Ease.OutQuad))
            .SetTarget(self);
        OriginSO.Win.RaiseEvent();
        Vector3 back = start - Vector3.Normalize(self.Forward) * 4f;
        p.World.Tweens.To(() => start, v => self.Position = new Vector3(v.X, self.Position.Y, v.Z), back, 1.2f, self).SetTarget(self);
        VibrateManager.Ins.Vib();
        CameraController.Ins.ShakePosision(0.2f, 1f);
    }
}
