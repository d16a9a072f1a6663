using System.Numerics;
using KivMonoLib;
using KivMonoLib.Pool;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Engine.Tweening;
using TallyRun.Game.Audio;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Runner.Player;

// What the runner touches: gains, losses and the contacts that lead to them.
public sealed partial class PlayerController
{
    /// <summary>Adds <paramref name="Value"/> (may be 0) to the health with a scale punch, the gain sound and a spark.</summary>
    public void Eat(int Value)
    {
        StopPunch();
        Transform holder = GroupNumberController.NumberHolder;
        float startScale = CalScaleFactor(Health);
        float settleScale = startScale;
        Quaternion rotation = holder.LocalRotation;
        holder.LocalRotation = Quaternion.Identity;
        holder.LocalScale = new Vector3(startScale);
        Health += Value;
        holder.LocalRotation = rotation;
        float f = CalScaleFactor(Health);
        Punch(startScale, (2.3f - 0.25f * f) * settleScale, settleScale);
        addCueKey = AudioManager.Ins.PlayAudioCue(addCue, audioSetting, Vector3.Zero);
        SpawnParticle(eatParticlePool)?.Spawn(xGroupTF.Position + Vector3.Normalize(xGroupTF.Up));
    }

    /// <summary>
    /// Takes <paramref name="dame"/> off the health, or kills the runner when it is not below the health (which then
    /// stays as it was). <paramref name="useBreakEffect1"/> does not change the outcome. Nothing happens after death.
    /// </summary>
    public void BeAttack(int dame, bool useBreakEffect1)
    {
        if (IsDied) return;
        int health = Health;
        if (dame < health)
        {
            Health = health - dame;
            SetScale();
            GroupNumberController.FlashRed();
            beAttackCueKey = AudioManager.Ins.PlayAudioCue(beAttackCue, beattacksetting, Vector3.Zero);
            SpawnParticle(beEatParticlePool)?.Spawn(xGroupTF.Position, dame);
            return;
        }
        IsDied = true;
        if (useBreakEffect) AudioManager.Ins.PlayAudioCue(breakCue, breakSetting, Vector3.Zero);
        CameraController.Ins.ShakePosision(0.3f, 1.5f);
        CameraController.Ins.ShakeRotation(0.2f, 4f);
        VibrateManager.Ins.Vib();
    }

    /// <summary>Passes an arithmetic-wall contact on while such contacts count.</summary>
    public void HandleHitMathWall(MathWallController mathWallController)
    {
        if (canHitMathWall) mathWallController.OnHitPlayer(this);
    }

    /// <summary>
    /// Whether a side wall stands between the group and <paramref name="target"/>'s sideways position: a ray along world
    /// x towards the target's side, as long as the distance to the target moved to the group's own depth.
    /// </summary>
    public bool CheckWall(Transform target)
    {
        Vector3 p = xGroupTF.InverseTransformPoint(target.Position);
        if (p.X == 0f) return false;
        Vector3 origin = xGroupTF.Position;
        Vector3 q = xGroupTF.TransformPoint(new Vector3(p.X, p.Y, 0f));
        var direction = new Vector3(MathF.Sign(p.X), 0f, 0f);
        return World.Physics.Raycast(origin, direction, Vector3.Distance(origin, q), WallLayer, out _);
    }

    public override void OnTriggerEnter(Collider other)
    {
        OnTriggerEnterEvent?.Invoke(other);
        SceneObject touched = other.SceneObject;
        CacheComponentManager cache = CacheComponentManager.Ins;
        if (cache.Get<FoodController>(touched) is { } food)
        {
            if (!CheckWall(food.Transform)) food.OnHitPlayer(this);
        }
        else if (cache.Get<JumpController>(touched) is { } jump)
        {
            jump.OnHitPlayer(this);
        }
        else if (cache.Get<MathWallController>(touched) is { } mathWall)
        {
            HandleHitMathWall(mathWall);
        }
        else if (cache.Get<OpenGateTriggerPanelComponent>(touched) is { } panel)
        {
            panel.OnHitPlayer();
        }
        else if (cache.Get<GateComponent>(touched) is { } gate)
        {
            gate.OnHitPlayer(this);
        }
    }

    public override void OnTriggerStay(Collider other)
    {
        SceneObject touched = other.SceneObject;
        CacheComponentManager cache = CacheComponentManager.Ins;
        if (cache.Get<RedDameController>(touched) is { } red)
        {
            if (!CheckWall(red.Transform)) red.OnHitPlayer(this);
            return;
        }
        cache.Get<SimpleObstacle>(touched)?.OnHitPlayer(this);
        if (!IsJumpUp && !IsJumpDown && !IsOnGround && touched.Layer == FallKillLayer) BeAttack(10000, false);
    }

    /// <summary>
    /// Fills the loss effect's pool to the most sets a run can have out at once, so that no push grows it: a push
    /// throws one each contact step from each block touched (two, side by side, at most), each out for its effect's
    /// time, and a block used up and an obstacle's hit throw one more each.
    /// </summary>
    public void PrepareLossEffects()
    {
        if (beEatParticlePool is null) return;
        ParticleSystem sample = beEatParticlePool.Request();
        float seconds = sample.GetComponent<ParticleController>()?.ReturnTime ?? 1f;
        beEatParticlePool.Return(sample);
        int steps = (int)MathF.Ceiling(seconds / World.Time.FixedDeltaTime) + 1;
        int most = 2 * steps + 4;
        if (beEatParticlePool.Count < most) beEatParticlePool.Prewarm(most - beEatParticlePool.Count);
    }

    private static ParticleController? SpawnParticle(ParticlePoolSO? pool)
    {
        if (pool is null) return null;
        ParticleSystem particle = pool.Request();
        return particle.GetComponent<ParticleController>();
    }
}
