using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Audio;

/// <summary>
/// A short, fading shake of the camera, laid over wherever the camera's own controller puts it: each late update
/// takes back the last offset (unless something has moved the camera since) and adds the next one.
/// </summary>
public sealed class CameraJolt : Behaviour
{
    private const float Amplitude = 0.06f;
    private const float Frequency = 38f;

    private float duration;
    private float elapsed;
    private Vector3 applied;
    private Vector3 placedAt;

    public bool IsJolting => elapsed < duration;

    public void Jolt(float seconds)
    {
        duration = Math.Max(0f, seconds);
        elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        if (applied == Vector3.Zero && !IsJolting) return;
        Vector3 position = Transform.Position;
        Vector3 basePosition = position == placedAt ? position - applied : position;
        elapsed += World.Time.UnscaledDeltaTime;
        applied = IsJolting ? Offset(elapsed / duration) : Vector3.Zero;
        placedAt = basePosition + applied;
        Transform.Position = placedAt;
    }

    private Vector3 Offset(float u)
    {
        float fade = 1f - u;
        float t = elapsed * Frequency;
        return Transform.Right * (MathF.Sin(t * 6.28f) * Amplitude * fade) + Transform.Up * (MathF.Cos(t * 4.4f) * Amplitude * 0.6f * fade);
    }
}
