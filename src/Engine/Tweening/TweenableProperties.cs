using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.Tweening;

/// <summary>Something with a colour that tweens can change (an image, a text label).</summary>
public interface IHasColor
{
    Color Color { get; set; }
}

/// <summary>Something with an opacity of its own in [0, 1] (a canvas group).</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}

/// <summary>Something filled to a fraction in [0, 1] (a filled image).</summary>
public interface IHasFillAmount
{
    float FillAmount { get; set; }
}

/// <summary>Something with a loudness in [0, 1] (an audio source).</summary>
public interface IHasVolume
{
    float Volume { get; set; }
}
