using System.Collections;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering.Particles;

namespace KivMonoLib.Pool;

/// <summary>A demonstration: on its first frame it takes 10 particle systems from its pool, plays each and returns it when it has finished.</summary>
public sealed class PoolTester : Behaviour
{
    private const int Count = 10;

    [ContentField]
    private ParticlePoolSO? particlePoolSO;

    protected override void Start()
    {
        if (particlePoolSO is null) return;
        foreach (ParticleSystem particles in particlePoolSO.Request(Count)) StartRoutine(IE_PlayAndReturn(particles));
    }

    private IEnumerator IE_PlayAndReturn(ParticleSystem particles)
    {
        particles.Play();
        while (particles != null && particles.HasParticlesOrEmits()) yield return null;
        if (particles != null) particlePoolSO!.Return(particles);
    }
}
