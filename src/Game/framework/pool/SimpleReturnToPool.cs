/*
 * Enabling starts a routine that waits, then pushes the particle system onto the pool's stack;
 * disabling cancels that wait.
 */
using System.Collections;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering.Particles;

namespace KivMonoLib.Pool;

/// <summary>Returns its particle system to its pool 2 seconds after each activation, unless deactivated first.</summary>
public sealed class SimpleReturnToPool : Behaviour
{
    private static readonly WaitSeconds Lifetime = new(2f);

    [ContentField]
    private ParticlePoolSO? particlePoolSO;

    [ContentField]
    private ParticleSystem? particleSystem;

    private Routine? returning;

    protected override void OnEnable() => returning = StartRoutine(IE_ReturnToPool());

    /// <summary>
    /// Without this stop, a member returned early and deactivated could be pushed twice, since the
    /// pool does not check for duplicates.
    /// </summary>
    protected override void OnDisable() => StopRoutine(returning);

    private IEnumerator IE_ReturnToPool()
    {
        yield return Lifetime;
        // With either field unset, the wait ends without a return.
        if (particlePoolSO is not null && particleSystem != null) particlePoolSO.Return(particleSystem);
    }
}
