using TallyRun.Engine.Storage;

namespace TallyRun.Game.Minigames.Endless;

/// <summary>
/// The best distance of the endless run, kept in the preference store under a key of its own (beside the record's
/// "Data" text, which older builds then read unchanged). Only a longer run raises it; a damaged or negative value
/// reads as none.
/// </summary>
public static class EndlessBestDistance
{
    public const string Key = "EndlessBestDistance";

    public static int Read(PreferenceStore prefs) => Math.Max(prefs.GetInt(Key, 0), 0);

    /// <summary>Keeps <paramref name="distance"/> when it beats the best, saving the store at once; true when it did.</summary>
    public static bool Offer(PreferenceStore prefs, int distance)
    {
        if (distance <= Read(prefs)) return false;
        prefs.SetInt(Key, distance);
        prefs.Save();
        return true;
    }
}
