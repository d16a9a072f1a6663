/*
 * Holds a light's colour and intensity, and registers it in the world's collection of live lights
 * between OnLive and OnUnlive.
 */
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Rendering;

/// <summary>Sunlight shining along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);

    public float Intensity { get; set; } = 1f;

    protected internal override void OnLive() => World.Live<DirectionalLight>().Add(this);

    /// <summary>
    /// Removes the light whatever the value of objectDeactivated.
    /// </summary>
    protected internal override void OnUnlive(bool objectDeactivated) => World.Live<DirectionalLight>().Remove(this);
}
