/*
 * Each event method hands its own literal name to Send, which looks up the current platform's
 * attribution service at call time, so no service reference is kept here.
 */
using TallyRun.Game.Platform;

namespace TallyRun.Game.Services.Analytics;

/// <summary>The attribution service's standard advert events, each sent with an empty value map.</summary>
public static class AppsflyerEventRegister
{
    /// <summary>
    /// One dictionary serves all the events, so an entry added to it would go out with every later
    /// one.
    /// </summary>
    private static readonly Dictionary<string, string> NoValues = new();

    public static void af_inters_ad_eligible() => Send("af_inters_ad_eligible");

    public static void af_inters_api_called() => Send("af_inters_api_called");

    public static void af_inters_displayed() => Send("af_inters_displayed");

    public static void af_rewarded_ad_eligible() => Send("af_rewarded_ad_eligible");

    public static void af_rewarded_api_called() => Send("af_rewarded_api_called");

    public static void af_rewarded_displayed() => Send("af_rewarded_displayed");

    public static void af_rewarded_ad_completed() => Send("af_rewarded_ad_completed");

    private static void Send(string name) => GamePlatform.Current.Attribution.SendEvent(name, NoValues);
}
