using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Tweening;

namespace TallyRun.Engine.Tests.Tweening;

/// <summary>A headless world stepped in frames of 1/64 s (exact in binary, so times add up exactly).</summary>
internal sealed class TweenFixture
{
    public const float Dt = 1f / 64f;

    public TweenFixture(int seed = 0)
    {
        World = new World(seed) { RethrowCallbackExceptions = true };
        World.Tweens.DefaultEase = Ease.Linear;
    }

    public World World { get; }

    public TweenManager Tweens => World.Tweens;

    public Transform NewTransform(string name = "o") => World.CreateObject(name).Transform;

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) World.Frame(Dt);
    }

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1f - 1e-6f, $"expected {expected}, got {actual}");
}

/// <summary>A component with the properties that colour, alpha, fill and volume tweens drive.</summary>
internal sealed class Swatch : Behaviour, IHasColor, IHasFillAmount, IHasVolume
{
    public Color Color { get; set; } = Color.White;

    public float FillAmount { get; set; }

    public float Volume { get; set; } = 1f;
}

internal sealed class Group : Behaviour, IHasAlpha
{
    public float Alpha { get; set; } = 1f;
}
