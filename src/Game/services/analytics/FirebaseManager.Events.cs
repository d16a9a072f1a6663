/*
 * Turns what happens in play, in the currency flow and around adverts into named analytics events.
 * Nearly all methods build a parameter array and hand it to `Send`, which drops it in a
 * development build or passes it to the platform's analytics at once. `ADS_RevenuePain` goes round
 * `Send`, because it logs one array under two names and also reports to attribution. `platform` is
 * assigned when the singleton is created, so no event may be raised before that. The interstitial
 * click, show and fail events take their placement from the static `interPlacement`, so it must be
 * set before they are raised.
 */
using System.Globalization;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Services.Analytics;

/// <summary>The event catalogue. Every operation here sends nothing in a development build.</summary>
public sealed partial class FirebaseManager
{
    /// <summary>The lower-case name of the ad-mediation platform, as the analytics and attribution dashboards expect it.</summary>
    public const string MediationPlatform = "applovin";

    /// <summary>
    /// Shared by the events without parameters; with no elements in it, one event cannot alter what
    /// another sends.
    /// </summary>
    private static readonly AnalyticsParameter[] NoParameters = [];

    // The endless run's end is sent after every run: its one parameter is written into a kept array (the sink reads
    // the parameters during the call only).
    private readonly AnalyticsParameter[] endlessEnd = new AnalyticsParameter[1];

    /// <summary>
    /// The name goes out exactly as given, with no check against the names used below.
    /// </summary>
    public void LogEvent(string name) => Send(name, NoParameters);

    /// <summary>An endless run ended after <paramref name="distance"/> units of road.</summary>
    public void EL_end(long distance)
    {
        // The single slot is overwritten on each call, so one call must finish before the next
        // begins.
        endlessEnd[0] = AnalyticsParameter.Of("distance", distance);
        Send("EL_end", endlessEnd);
    }

    public void level_start(string nameGame) => Send("level_start", [AnalyticsParameter.Of("level", nameGame)]);

    /// <summary>
    /// The event is named "level_win", not after the method; look for that name when matching
    /// reports to code.
    /// </summary>
    public void level_complete(string nameGame) => Send("level_win", [AnalyticsParameter.Of("level", nameGame)]);

    public void level_fail(string nameGame) => Send("level_fail", [AnalyticsParameter.Of("level", nameGame)]);

    /// <summary>
    /// The checkpoint number is part of the event name, not a parameter: 3 sends
    /// "checkpoint_start_03" and 12 sends "checkpoint_start_12".
    /// </summary>
    public void check_point_start(int check_point, string name_game_cur) =>
        Send("checkpoint_start_" + Padded(check_point), [AnalyticsParameter.Of("level", name_game_cur)]);

    public void check_point_end(int check_point, string name_game_cur) =>
        Send("checkpoint_end_" + Padded(check_point), [AnalyticsParameter.Of("level", name_game_cur)]);

    /// <summary>
    /// The prefix here is "check_point_time_", while the start and end events begin with
    /// "checkpoint_"; a filter on one spelling misses the other.
    /// </summary>
    public void check_point_time(int check_point, string name_game_cur, string name_game_max) =>
        Send("check_point_time_" + Padded(check_point),
            [AnalyticsParameter.Of("name_game_cur", name_game_cur), AnalyticsParameter.Of("name_game_max", name_game_max)]);

    /// <summary>
    /// The amount is sent as "value" with its sign unchanged; the event name alone tells earning
    /// from spending.
    /// </summary>
    public void earn_virtual_currency(string virtual_currency_name, long amount, string source) =>
        Send("earn_virtual_currency",
            [AnalyticsParameter.Of("virtual_currency_name", virtual_currency_name), AnalyticsParameter.Of("value", amount), AnalyticsParameter.Of("source", source)]);

    public void spend_virtual_currency(string virtual_currency_name, long amount, string item_name) =>
        Send("spend_virtual_currency",
            [AnalyticsParameter.Of("virtual_currency_name", virtual_currency_name), AnalyticsParameter.Of("value", amount), AnalyticsParameter.Of("item_name", item_name)]);

    /// <summary>
    /// "level" is a number here, whereas the level events above send text under the same key.
    /// </summary>
    public void ads_reward_offer(string placement, long level) =>
        Send("ads_reward_offer", [AnalyticsParameter.Of("placement", placement), AnalyticsParameter.Of("level", level)]);

    public void ads_reward_click(string placement) => Send("ads_reward_click", [AnalyticsParameter.Of("placement", placement)]);

    public void ads_reward_show(string placement) => Send("ads_reward_show", [AnalyticsParameter.Of("placement", placement)]);

    public void ads_reward_fail(string placement, string errormsg) =>
        Send("ads_reward_fail", [AnalyticsParameter.Of("placement", placement), AnalyticsParameter.Of("errormsg", errormsg)]);

    public void ads_reward_complete(string placement) => Send("ads_reward_complete", [AnalyticsParameter.Of("placement", placement)]);

    public void ads_inter_load() => Send("ads_inter_load", NoParameters);

    /// <summary>
    /// The placement is read at the moment of the call, and is empty text until one has been set.
    /// </summary>
    public void ads_inter_click() => Send("ads_inter_click", [AnalyticsParameter.Of("placement", interPlacement)]);

    public void ads_inter_show() => Send("ads_inter_show", [AnalyticsParameter.Of("placement", interPlacement)]);

    public void ads_inter_fail(string errormsg) =>
        Send("ads_inter_fail", [AnalyticsParameter.Of("errormsg", errormsg), AnalyticsParameter.Of("placement", interPlacement)]);

    /// <summary>Reports one paid impression: "ad_impression" and "ad_impression_qor", then the revenue to attribution.</summary>
    public void ADS_RevenuePain(ImpressionData data)
    {
        // `Send` is not used below, so the development-build check is repeated here; it also holds
        // back the attribution report.
        if (platform.IsDevelopmentBuild) return;
        // The revenue is labelled "USD" without conversion, so the impression must already carry
        // dollars.
        AnalyticsParameter[] parameters =
        [
            AnalyticsParameter.Of("ad_platform", MediationPlatform),
            AnalyticsParameter.Of("ad_source", data.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", data.AdUnitIdentifier),
            AnalyticsParameter.Of("currency", "USD"),
            AnalyticsParameter.Of("value", data.Revenue),
            AnalyticsParameter.Of("placement", data.Placement),
            AnalyticsParameter.Of("country_code", data.CountryCode),
            AnalyticsParameter.Of("ad_format", data.AdFormat),
        ];
        // Both analytics calls stand outside the try, so an exception from either reaches the
        // caller and skips the attribution report.
        platform.Analytics.LogEvent("ad_impression", parameters);
        platform.Analytics.LogEvent("ad_impression_qor", parameters);
        try
        {
            // Attribution takes the details as text; the invariant culture keeps a revenue of
            // 0.0125 as "0.0125" on a device whose language writes a decimal comma.
            platform.Attribution.ReportAdRevenue(data.NetworkName, MediationPlatform, data.Revenue, "USD", new Dictionary<string, string>
            {
                ["ad_source"] = data.NetworkName,
                ["ad_unit_name"] = data.AdUnitIdentifier,
                ["currency"] = "USD",
                ["value"] = data.Revenue.ToString(CultureInfo.InvariantCulture),
                ["placement"] = data.Placement,
                ["country_code"] = data.CountryCode,
                ["ad_format"] = data.AdFormat,
            });
        }
        catch (Exception)
        {
            // Revenue reporting to attribution never stops the game.
        }
    }

    /// <summary>The decimal text of <paramref name="number"/>, after a "0" when it is 9 or less.</summary>
    internal static string Padded(int number)
    {
        string text = number.ToString(CultureInfo.InvariantCulture);
        // 7 gives "07", 0 gives "00" and 10 stays "10", so event names sort in checkpoint order
        // from 0 to 99.
        return number <= 9 ? "0" + text : text;
    }

    /// <summary>
    /// Callers build their parameters before the check here, so a development build still does that
    /// work and only the sending is skipped.
    /// </summary>
    private void Send(string name, AnalyticsParameter[] parameters)
    {
        if (platform.IsDevelopmentBuild) return;
        platform.Analytics.LogEvent(name, parameters);
    }
}
