using System.Collections;
using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Game.Runner.Level;
using Color = TallyRun.Engine.Rendering.Color;
using RenderCamera = TallyRun.Engine.Rendering.Camera;

namespace TallyRun.Game.Runner.Ending;

/// <summary>
/// Every won level is celebrated: from the win on, fireworks burst one after another in the sky ahead of the view
/// and confetti rains down through it, in the colours of the level's palette (its accent, its road, its sky) and
/// gold. The particles live in the world, so they keep falling behind the win screen.
/// </summary>
public sealed class WinCelebration : Behaviour
{
    private static readonly Color Gold = new(1f, 0.84f, 0.25f);
    private static readonly Lazy<Mesh> SparkMesh = new(() => Primitives.Sphere(0.5f, 6));

    [ContentField] private Void_Channel_SO? winChannel = null;
    [ContentField] private Void_Channel_SO? unloadChannel = null;
    [ContentField] private LevelSetting_SO? levelSetting = null;
    [ContentField] private ParticleSystem fireworks = null!;
    [ContentField] private ParticleSystem confetti = null!;
    [ContentField] private int bursts = 12;
    [ContentField] private float burstInterval = 0.32f;
    [ContentField] private int sparksPerBurst = 70;

    /// <summary>How far ahead of the view the fireworks burst, and between which heights of its upper half (0 the middle, 1 the top).</summary>
    [ContentField] private float burstDistance = 18f;
    [ContentField] private float burstLow = 0.3f;
    [ContentField] private float burstHigh = 0.85f;

    private readonly Color[] palette = new Color[5];
    private Action? celebrate;
    private Action? stop;
    private Routine? show;

    /// <summary>The celebration's colours: the level's accent first.</summary>
    public IReadOnlyList<Color> Palette => palette;

    /// <summary>Fireworks burst so far in the current celebration.</summary>
    public int BurstCount { get; private set; }

    /// <summary>Starts the fireworks and the confetti at once.</summary>
    public void Celebrate()
    {
        StopShow();
        FillPalette();
        BurstCount = 0;
        show = StartRoutine(Show());
    }

    protected override void Awake()
    {
        // A burst flies out every way from a small ball; the confetti falls from a wide flat sheet.
        fireworks.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 0.25f };
        confetti.Shape = new ParticleShape { Kind = ParticleShapeKind.Box, BoxSize = new Vector3(16f, 9f, 0.5f) };
        // Sparks are drawn by the hundred: a six-sided ball (unlit, it reads as a round dot) keeps a software renderer at speed.
        fireworks.Mesh = SparkMesh.Value;
        celebrate = Celebrate;
        stop = StopShow;
        if (winChannel is not null) winChannel.OnEventRaised += celebrate;
        if (unloadChannel is not null) unloadChannel.OnEventRaised += stop;
    }

    protected override void OnDestroy()
    {
        if (winChannel is not null) winChannel.OnEventRaised -= celebrate;
        if (unloadChannel is not null) unloadChannel.OnEventRaised -= stop;
    }

    private void StopShow()
    {
        if (show is { IsRunning: true }) StopRoutine(show);
        show = null;
        confetti.Stop();
    }

    private IEnumerator Show()
    {
        PlaceConfetti();
        confetti.StartColor = new MinMaxColor(palette[0], palette[4]);
        confetti.Play();
        var wait = new WaitSeconds(burstInterval);
        for (int i = 0; i < bursts; i++)
        {
            Burst(i);
            yield return wait;
            if (i % 3 == 2)
            {
                // Every few bursts the rain changes hue, so the confetti carries the whole palette.
                confetti.StartColor = new MinMaxColor(palette[(i / 3) % palette.Length], palette[(i / 3 + 2) % palette.Length]);
            }
        }
        confetti.Stop();
    }

    // One burst at a random spot of the upper part of the view, in one palette colour fading to a lighter shade of it.
    private void Burst(int index)
    {
        if (RenderCamera.Main(World) is not { } view) return;
        Transform eye = view.Transform;
        float halfHeight = MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f) * burstDistance;
        float aspect = World.Screen.Height > 0 ? (float)World.Screen.Width / World.Screen.Height : 9f / 16f;
        float side = World.Random.Range(-0.75f, 0.75f) * halfHeight * aspect;
        float up = World.Random.Range(burstLow, burstHigh) * halfHeight;
        fireworks.Transform.Position = eye.Position + eye.Forward * burstDistance + eye.Right * side + eye.Up * up;
        Color c = palette[index % palette.Length];
        fireworks.StartColor = new MinMaxColor(c, Color.Lerp(c, Color.White, 0.55f));
        fireworks.Emit(sparksPerBurst);
        BurstCount++;
    }

    // The confetti falls from a wide sheet above the view, a little ahead of it.
    private void PlaceConfetti()
    {
        if (RenderCamera.Main(World) is not { } view) return;
        Transform eye = view.Transform;
        confetti.Transform.Position = eye.Position + eye.Forward * (burstDistance * 0.5f) + Vector3.UnitY * 4f;
        confetti.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    private void FillPalette()
    {
        palette[0] = levelSetting?.Environment?.AccentColor ?? new Color(0.54f, 0.17f, 0.89f);
        palette[1] = Gold;
        palette[2] = levelSetting?.Road?.EdgeColor ?? new Color(1f, 0.37f, 0.5f);
        palette[3] = levelSetting?.Environment?.SkyMat?.Color ?? new Color(0.3f, 0.75f, 1f);
        palette[4] = levelSetting?.Road?.StripeColor ?? Color.White;
    }
}
