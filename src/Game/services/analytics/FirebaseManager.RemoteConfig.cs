using System.Globalization;
using System.Text;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Services.Consent;

namespace TallyRun.Game.Services.Analytics;

/// <summary>
/// Reading the fetched remote configuration. Remote values are outside input: a key the fetch did not deliver keeps
/// the current value, a value that does not parse or is out of range keeps the current value and logs one line, and
/// a configuration record is parsed into a fresh object that replaces the old one only on success. Every key is
/// read whatever happened to the ones before it.
/// </summary>
public sealed partial class FirebaseManager
{
    /// <summary>"level_config" texts of this length or less are kept but not parsed.</summary>
    public const int LevelConfigParseAbove = 20;

    public const double MaxDisablePopUpTime = 10.0;

    /// <summary>Characters of a rejected remote value that reach the log.</summary>
    public const int LoggedValueLength = 80;

    /// <summary>
    /// Applies the active remote values in key order. <see cref="is_remote_config_success"/> ends true unless a value
    /// of a key other than "rateup_config" (whose faults are ignored) could not be applied.
    /// </summary>
    public void RefrectProperties()
    {
        AdsManager? ads = AdsManager.Ins;
        bool applied = true;
        if (ads is null)
        {
            World.Log.Warning("Remote configuration: there is no advert manager; its keys are not applied.");
        }
        else
        {
            applied &= ApplyBool("AOA_FirstOpen", v => ads.AOA_FirstOpen = v);
            applied &= ApplyBool("AOA_SessionStart", v => ads.AOA_SessionStart = v);
            applied &= ApplyBool("AOA_SwitchApps", v => ads.AOA_SwitchApps = v);
            applied &= ApplyBool("isShowAdsInLv1_2", v => ads.isShowAdsInLv1_2 = v);
            applied &= ApplyBool("UseUMP", v => ads.UseUMP = v);
            applied &= ApplyLevelConfig(ads);
        }
        ApplyRateUpConfig();
        applied &= ApplyCapping();
        applied &= ApplyDisablePopUpTime();
        is_remote_config_success = applied;
    }

    private bool ApplyBool(string key, Action<bool> set)
    {
        RemoteConfigValue value = platform.RemoteConfig.GetValue(key);
        if (!value.Exists) return true;
        if (value.TryAsBool(out bool b))
        {
            set(b);
            return true;
        }
        return Rejected(key, value, "is not a boolean");
    }

    private bool ApplyLevelConfig(AdsManager ads)
    {
        RemoteConfigValue value = platform.RemoteConfig.GetValue("level_config");
        if (!value.Exists) return true;
        string text = value.Text!;
        ads.levelConfig = text;
        if (text.Length <= LevelConfigParseAbove) return true;
        try
        {
            GameLevelConfig parsed = ConfigJson.ParseGameLevelConfig(text, out int dropped);
            GameDataManager.Ins.GameLevelConfig = parsed;
            if (dropped > 0) World.Log.Warning($"Remote configuration: {dropped} \"level_config\" entries with a negative level or an ending outside 0..2 were dropped.");
            return true;
        }
        catch (FormatException e)
        {
            World.Log.Warning($"Error RefrectProperties: \"level_config\" {e.Message}; the level configuration stays.");
            return false;
        }
    }

    private void ApplyRateUpConfig()
    {
        RemoteConfigValue value = platform.RemoteConfig.GetValue("rateup_config");
        if (!value.Exists) return;
        try
        {
            GameDataManager.Ins.StarRateUpCOnfig = ConfigJson.ParseStarRateUpConfig(value.Text!);
        }
        catch (FormatException e)
        {
            World.Log.Warning($"Remote configuration: \"rateup_config\" {e.Message}; the rating level stays.");
        }
    }

    private bool ApplyCapping()
    {
        RemoteConfigValue value = platform.RemoteConfig.GetValue("AOA_Capping");
        if (!value.Exists) return true;
        if (!value.TryAsLong(out long seconds)) return Rejected("AOA_Capping", value, "is not a whole number");
        if (seconds < 0) return Rejected("AOA_Capping", value, "is negative");
        SwitchAppAdsManager.AOACapping = seconds;
        return true;
    }

    private bool ApplyDisablePopUpTime()
    {
        RemoteConfigValue value = platform.RemoteConfig.GetValue("DisablePopUpTime");
        if (!value.Exists) return true;
        if (!value.TryAsDouble(out double seconds) || !double.IsFinite(seconds)) return Rejected("DisablePopUpTime", value, "is not a finite number");
        UiRatePopUp_UICanvas.DisablePopUpTime = Math.Clamp(seconds, 0.0, MaxDisablePopUpTime);
        return true;
    }

    private bool Rejected(string key, RemoteConfigValue value, string why)
    {
        string text = value.Text ?? "";
        World.Log.Warning($"Remote configuration: \"{key}\" = \"{ForLog(text)}\" ({text.Length} characters) {why}; the current value stays.");
        return false;
    }

    /// <summary>
    /// Outside text as a log line may show it: at most its first <see cref="LoggedValueLength"/> characters, with
    /// control characters and line separators escaped, so that a value can neither flood the log nor forge lines.
    /// </summary>
    internal static string ForLog(string text)
    {
        var shown = new StringBuilder(Math.Min(text.Length, LoggedValueLength) + 8);
        for (int i = 0; i < text.Length && i < LoggedValueLength; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n':
                    shown.Append("\\n");
                    break;
                case '\r':
                    shown.Append("\\r");
                    break;
                case '\t':
                    shown.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') shown.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else shown.Append(c);
                    break;
            }
        }
        if (text.Length > LoggedValueLength) shown.Append('…');
        return shown.ToString();
    }
}
