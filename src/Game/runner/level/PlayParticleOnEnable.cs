/*
 * Ties a particle system's playback to this component's enable and disable callbacks, checking
 * IsPlaying before each call.
 */
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Game.Runner.Level;

/// <summary>Plays its particle system while its object is active.</summary>
public sealed class PlayParticleOnEnable : Behaviour
{
    [ContentField] private ParticleSystem particleSystem = null!;

    protected override void OnEnable()
    {
        // A system that is already playing carries on without a second Play.
        if (!particleSystem.IsPlaying) particleSystem.Play();
    }

    protected override void OnDisable()
    {
        if (particleSystem.IsPlaying) particleSystem.Stop();
    }
}
