/*
 * Holds one analytics value with a tag: each Of overload sets Kind and the one matching field, and
 * ToString reads the field that Kind selects.
 */
using System.Globalization;

namespace TallyRun.Game.Platform;

public enum AnalyticsValueKind
{
    Text,
    Integer,
    Double,
}

/// <summary>One named parameter of an analytics event: text, an integer or a floating-point number.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsValueKind Kind, string? Text, long Integer, double Double)
{
    public static AnalyticsParameter Of(string name, string text) => new(name, AnalyticsValueKind.Text, text, 0, 0);

    /// <summary>
    /// An int argument binds here rather than to the double overload, so Of("n", 3) is Integer but
    /// Of("n", 3f) is Double.
    /// </summary>
    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsValueKind.Integer, null, value, 0);

    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsValueKind.Double, null, 0, value);

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every device: 0.5 gives "n=0.5", never
    /// "n=0,5".
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Text => $"{Name}={Text}",
        AnalyticsValueKind.Integer => $"{Name}={Integer.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{Name}={Double.ToString("R", CultureInfo.InvariantCulture)}",
    };
}
