using TallyRun.Engine.Assets;
using TallyRun.Engine.Mathematics;

namespace KivMonoLib;

/// <summary>An authored curve with its time span.</summary>
public sealed class AnimationCurveSO : DataAsset
{
    [ContentField]
    private Curve curve = new();

    public Curve Curve => curve;

    /// <summary>Time of the last key minus time of the first.</summary>
    public float Duration => curve.LastTime - curve.FirstTime;

    public float StartTime => curve.FirstTime;

    /// <summary>True once <paramref name="time"/> is past the last key.</summary>
    public bool IsEnd(float time) => time > curve.LastTime;

    public float Evaluate(float time) => curve.Evaluate(time);
}

/// <summary>An authored curve.</summary>
public sealed class AnimationCurve_SO : DataAsset
{
    [ContentField]
    private Curve curve = new();

    public Curve Value => curve;
}
