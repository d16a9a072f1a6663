using System.Globalization;

namespace TallyRun.Game.Platform;

/// <summary>
/// One remote-configuration value as the service delivers it: text, read as a bool, a 64-bit integer or a double
/// on request. Each reading says whether the text is of that kind.
/// </summary>
public readonly record struct RemoteConfigValue(string? Text)
{
    public static RemoteConfigValue Missing => default;

    public bool Exists => Text is not null;

    /// <summary>"true", "t", "yes", "y", "on", "1" and "false", "f", "no", "n", "off", "0", in any letter case.</summary>
    public bool TryAsBool(out bool value)
    {
        value = false;
        switch (Text?.Trim().ToLowerInvariant())
        {
            case "true" or "t" or "yes" or "y" or "on" or "1":
                value = true;
                return true;
            case "false" or "f" or "no" or "n" or "off" or "0":
                return true;
            default:
                return false;
        }
    }

    public bool TryAsLong(out long value) =>
        long.TryParse(Text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out value);

    public bool TryAsDouble(out double value) =>
        double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
