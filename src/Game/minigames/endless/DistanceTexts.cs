using System.Globalization;

namespace TallyRun.Game.Minigames.Endless;

/// <summary>
/// The distance counter's texts ("128 m"), made once per value and kept, so that a counter ticking every few frames
/// builds no strings; <see cref="Prepare"/> makes them ahead of a run.
/// </summary>
public static class DistanceTexts
{
    public const string Unit = " m";

    [ThreadStatic]
    private static string[]? texts;

    /// <summary>Makes the texts of 0 to <paramref name="most"/> (more on growing, so that growth is rare).</summary>
    public static void Prepare(int most)
    {
        string[] made = texts ?? [];
        if (most < made.Length) return;
        var grown = new string[Math.Max(most + 1, made.Length * 2)];
        Array.Copy(made, grown, made.Length);
        for (int i = made.Length; i < grown.Length; i++) grown[i] = i.ToString(CultureInfo.InvariantCulture) + Unit;
        texts = grown;
    }

    public static string Of(int distance)
    {
        distance = Math.Max(distance, 0);
        Prepare(distance);
        return texts![distance];
    }
}
