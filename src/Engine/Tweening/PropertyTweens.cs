using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.Tweening;

/// <summary>
/// Tweens of colours, alphas, fills and volumes, with the object itself as target. A component runs them in its own
/// world; anything else in <see cref="World.Current"/>.
/// </summary>
public static class PropertyTweens
{
    public static ValueTween<Color> ColorTo(this IHasColor target, Color end, float duration) =>
        Manager(target).To(() => target.Color, c => target.Color = c, end, duration, target);

    /// <summary>Tweens only the alpha of the colour.</summary>
    public static ValueTween<float> FadeTo(this IHasColor target, float alpha, float duration) =>
        Manager(target).To(() => target.Color.A, a => target.Color = target.Color.WithAlpha(a), alpha, duration, target);

    public static ValueTween<float> FadeTo(this IHasAlpha target, float alpha, float duration) =>
        Manager(target).To(() => target.Alpha, a => target.Alpha = a, alpha, duration, target);

    public static ValueTween<float> FillTo(this IHasFillAmount target, float fill, float duration) =>
        Manager(target).To(() => target.FillAmount, f => target.FillAmount = f, fill, duration, target);

    public static ValueTween<float> VolumeTo(this IHasVolume target, float volume, float duration) =>
        Manager(target).To(() => target.Volume, v => target.Volume = v, volume, duration, target);

    /// <summary>Tweens a colour property of a material (the main colour by default); the material is the target.</summary>
    public static ValueTween<Color> ColorTo(this Material material, Color end, float duration, string property = Material.MainColor) =>
        World.Current.Tweens.To(() => material.GetColor(property), c => material.SetColor(property, c), end, duration, material);

    private static TweenManager Manager(object target) =>
        target is Component c ? c.World.Tweens : World.Current.Tweens;
}
