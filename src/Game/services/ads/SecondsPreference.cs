using System.Globalization;
using TallyRun.Engine.Storage;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// Times of whole seconds kept in the preference store as 64-bit numbers. The store holds 32-bit ints only, so they
/// are kept as decimal text; an int left by an older version is read as well.
/// </summary>
public static class SecondsPreference
{
    public static long Get(PreferenceStore prefs, string key, long fallback)
    {
        if (!prefs.HasKey(key)) return fallback;
        string text = prefs.GetString(key, "");
        if (text.Length > 0) return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) ? value : fallback;
        const int missing = int.MinValue;
        int old = prefs.GetInt(key, missing);
        return old == missing ? fallback : old;
    }

    public static void Set(PreferenceStore prefs, string key, long seconds) =>
        prefs.SetString(key, seconds.ToString(CultureInfo.InvariantCulture));
}
