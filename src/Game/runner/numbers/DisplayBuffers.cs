namespace TallyRun.Game.Runner.Numbers;

/// <summary>
/// Two kept digit arrays per length, handed out in turn, so that a number display can take its next digits while
/// the array of the digits it shows now is still intact.
/// </summary>
internal sealed class DisplayBuffers
{
    // An int has at most 11 characters in decimal ("-2147483648").
    private const int LongestText = 11;

    private readonly NumberController?[]?[] first = new NumberController?[]?[LongestText + 1];
    private readonly NumberController?[]?[] second = new NumberController?[]?[LongestText + 1];

    /// <summary>An array of <paramref name="length"/> slots (1 to 11) that is not <paramref name="shown"/>.</summary>
    public NumberController?[] Next(int length, NumberController?[] shown)
    {
        NumberController?[] a = first[length] ??= new NumberController?[length];
        if (!ReferenceEquals(a, shown)) return a;
        return second[length] ??= new NumberController?[length];
    }

    /// <summary>Makes both arrays of every length from 1 to <paramref name="longest"/> now, ahead of their first use.</summary>
    public void Prepare(int longest)
    {
        for (int length = 1; length <= Math.Min(longest, LongestText); length++)
        {
            first[length] ??= new NumberController?[length];
            second[length] ??= new NumberController?[length];
        }
    }
}
