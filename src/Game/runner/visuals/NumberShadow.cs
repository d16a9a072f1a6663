using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Visuals;

/// <summary>
/// A soft blob shadow on the road under the runner's number: it slides sideways with the number, is as wide as the
/// number is on screen (punches included), and fades and shrinks as the number rises in a jump. It fades out over
/// gaps and while the number falls, where there is no road to fall on. Lives on a child of the runner's root, which
/// rides the road, and draws a soft disc lying flat.
/// </summary>
public sealed class NumberShadow : Behaviour
{
    [ContentField] private PlayerController player = null!;
    [ContentField] private MeshRenderer shadowRenderer = null!;

    /// <summary>Shadow width over the number's width, and its depth over the number's height.</summary>
    [ContentField] private float widthRatio = 1.25f;
    [ContentField] private float depthRatio = 0.7f;

    /// <summary>Opacity of the shadow under a number that stands on the road.</summary>
    [ContentField] private float opacity = 0.45f;

    /// <summary>Height of the number above the road at which the shadow is gone.</summary>
    [ContentField] private float fadeHeight = 4f;

    /// <summary>How fast the shadow fades out and back in where the road ends and starts (per second).</summary>
    [ContentField] private float groundFadeRate = 10f;

    /// <summary>Lift above the road that keeps the shadow from flickering through it.</summary>
    [ContentField] private float lift = 0.03f;

    private Material material = null!;
    private Color tint;
    private float ground = 1f;

    /// <summary>The shadow's current opacity.</summary>
    public float Opacity => material.Color.A;

    /// <summary>
    /// Opacity and size factor of a shadow under a number at <paramref name="height"/> above the road, with
    /// <paramref name="ground"/> (0 to 1) of the road under it: both fall off with the height, the opacity twice as fast.
    /// </summary>
    public static (float Alpha, float Size) Fade(float height, float ground, float opacity, float fadeHeight)
    {
        float up = fadeHeight > 0f ? MathUtil.Clamp01(MathF.Max(height, 0f) / fadeHeight) : 1f;
        float alpha = opacity * ground * (1f - up) * (1f - up);
        return (alpha, 1f - 0.4f * up);
    }

    protected override void Awake()
    {
        // Its own copy: the opacity changes every frame.
        material = new Material(shadowRenderer.Material ?? new Material("Shadow", Color.Black)) { Transparent = true };
        tint = material.Color;
        shadowRenderer.Material = material;
        shadowRenderer.Mesh = ParticleMeshes.SoftDisc;
        Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
    }

    protected override void LateUpdate()
    {
        Transform group = player.XGroupTF;
        Transform holder = player.NumberDisplay.NumberHolder;
        float scale = holder.LossyScale.X;
        float width = player.NumberDisplay.Width * scale;
        bool shown = width > 0f && holder.SceneObject.ActiveInHierarchy;
        float target = shown && (player.IsOnGround || player.IsJumpUp || player.IsJumpDown) && group.LocalPosition.Y > -0.2f ? 1f : 0f;
        ground = MathUtil.MoveTowards(ground, target, groundFadeRate * World.Time.DeltaTime);

        (float alpha, float size) = Fade(group.LocalPosition.Y, ground, opacity, fadeHeight);
        material.Color = tint.WithAlpha(alpha);
        shadowRenderer.Enabled = alpha > 0.005f;
        Vector3 at = group.LocalPosition;
        Transform.LocalPosition = new Vector3(at.X, lift, at.Z);
        float depth = player.NumberDisplay.Height * scale * depthRatio;
        Transform.LocalScale = new Vector3(width * widthRatio * size, depth * size, 1f);
    }
}
