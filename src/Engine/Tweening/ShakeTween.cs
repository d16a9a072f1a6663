using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tweening;

/// <summary>
/// Shakes a transform's position, rotation or scale around the value it had when the shake started, and puts it back
/// exactly at the end. The shake visits <c>vibrato</c> random points per second; each points away from the last one,
/// turned by up to <c>randomness</c> degrees, scaled per axis by the strength and, when fading out, shrinking to zero.
/// The points are drawn from the world's random source when the shake is created (and again by <see cref="Reshake"/>).
/// Runs at an even pace (linear ease) unless given another easing.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Vector3[] points;
    private readonly RandomSource random;
    private readonly Vector3 strength;
    private readonly float randomness;
    private readonly bool fadeOut;
    private TransformOffset offset;

    internal ShakeTween(Transform transform, OffsetChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(transform.SceneObject.World.Tweens, duration, Ease.Linear)
    {
        offset = new TransformOffset(transform, channel);
        Target = transform;
        random = transform.SceneObject.World.Random;
        this.strength = strength;
        this.randomness = randomness;
        this.fadeOut = fadeOut;
        points = MakePoints(random, duration, strength, vibrato, randomness, fadeOut);
    }

    /// <summary>
    /// Shakes again as a new shake with the same settings would: its points drawn anew from the world's random source
    /// (the same draws as making one), the value to shake around read afresh when it starts (see <see cref="Tween.Replay()"/>).
    /// A killed shake that is not revivable stays dead and draws nothing.
    /// </summary>
    public void Reshake()
    {
        if (!IsActive && !IsRevivable) return;
        ShakePath.Fill(points, random, strength, randomness, fadeOut);
        Replay();
    }

    private protected override void Startup() => offset.Capture();

    private protected override void Apply(float eased, int loop) => offset.Apply(ShakePath.Sample(points, eased));

    private static Vector3[] MakePoints(RandomSource random, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var result = new Vector3[ShakePath.PointCount(duration, vibrato)];
        ShakePath.Fill(result, random, strength, randomness, fadeOut);
        return result;
    }
}
