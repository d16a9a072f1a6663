using System.Globalization;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>Decimal labels made once per value, so that numbers changing in play allocate nothing after their first showing.</summary>
internal static class NumberLabels
{
    [ThreadStatic]
    private static Dictionary<int, string>? labels;

    public static string Of(int value)
    {
        labels ??= new Dictionary<int, string>();
        if (!labels.TryGetValue(value, out string? label))
        {
            label = value.ToString(CultureInfo.InvariantCulture);
            labels.Add(value, label);
        }
        return label;
    }
}
