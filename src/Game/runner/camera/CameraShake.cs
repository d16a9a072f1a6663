using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Camera;

/// <summary>
/// The view's position shake, kept by the camera and replayed without allocating, since walls and hits shake it
/// again and again. A new shake replaces the running one; the offset is zero when none runs.
/// </summary>
internal sealed class CameraShake
{
    private const int Vibrato = 10;
    private const float Randomness = 90f;

    // Room for the longest shake the game asks for at ten points a second, and then some.
    private readonly Vector3[] buffer = new Vector3[64];
    private int count;
    private float duration;
    private float elapsed;

    public bool IsRunning => count > 0;

    public void Start(RandomSource random, float duration, float strength)
    {
        count = Math.Min(ShakePath.PointCount(duration, Vibrato), buffer.Length);
        ShakePath.Fill(buffer.AsSpan(0, count), random, new Vector3(strength), Randomness, fadeOut: true);
        this.duration = duration;
        elapsed = 0f;
    }

    public void Stop() => count = 0;

    /// <summary>Advances by <paramref name="dt"/> seconds and gives the offset now; the last step of a shake gives zero and ends it.</summary>
    public Vector3 Step(float dt)
    {
        if (count == 0) return Vector3.Zero;
        elapsed += dt;
        if (duration <= 0f || elapsed >= duration)
        {
            count = 0;
            return Vector3.Zero;
        }
        return ShakePath.Sample(buffer.AsSpan(0, count), elapsed / duration);
    }
}
