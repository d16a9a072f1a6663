using System.Text.RegularExpressions;
using TallyRun.Engine.Assets;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// The build's advert and privacy settings: the mediation SDK key, the mediated ad-unit ids (Android and iOS), the
/// direct SDK's app-open and banner unit ids, the geolocation endpoint and the privacy-policy page. The key and ids are
/// secrets: their form is checked when the content loads, and they are never written to a log (not even by
/// <see cref="ToString"/>).
/// </summary>
public sealed partial class AdsBuildSettings : DataAsset
{
    public const int SdkKeyLength = 86;
    public const int DirectUnitIdLength = 38;

    public string MaxSdkKey = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string BannerAdUnitId = "";
    public string InterstitialAdUnitId_IOS = "";
    public string RewardedAdUnitId_IOS = "";
    public string BannerAdUnitId_IOS = "";

    /// <summary>The direct SDK's app-open unit.</summary>
    public string AppOpenAdUnitId = "";

    /// <summary>The direct SDK's banner unit.</summary>
    public string DirectBannerAdUnitId = "";

    /// <summary>Where the privacy panel asks where the player is; empty: no request, and the player counts as not in California.</summary>
    public string GeolocationEndpoint = "";

    /// <summary>The privacy-policy page; opened only if it is an absolute https address.</summary>
    public string PrivacyPolicyUrl = "";

    public override string ToString() => $"{nameof(AdsBuildSettings)} '{Id}'";

    protected override void OnLoaded()
    {
        Check(nameof(MaxSdkKey), MaxSdkKey, SdkKey(), $"{SdkKeyLength} letters, digits, '-' or '_'");
        foreach ((string name, string value) in new[]
        {
            (nameof(InterstitialAdUnitId), InterstitialAdUnitId), (nameof(RewardedAdUnitId), RewardedAdUnitId), (nameof(BannerAdUnitId), BannerAdUnitId),
            (nameof(InterstitialAdUnitId_IOS), InterstitialAdUnitId_IOS), (nameof(RewardedAdUnitId_IOS), RewardedAdUnitId_IOS), (nameof(BannerAdUnitId_IOS), BannerAdUnitId_IOS),
        })
        {
            Check(name, value, MediatedUnitId(), "16 hexadecimal digits");
        }
        Check(nameof(AppOpenAdUnitId), AppOpenAdUnitId, DirectUnitId(), $"{DirectUnitIdLength} characters: ca-app-pub-, 16 digits, '/', 10 digits");
        Check(nameof(DirectBannerAdUnitId), DirectBannerAdUnitId, DirectUnitId(), $"{DirectUnitIdLength} characters: ca-app-pub-, 16 digits, '/', 10 digits");
    }

    // The message names the field and the expected form, never the value.
    private void Check(string field, string value, Regex form, string expected)
    {
        if (!form.IsMatch(value ?? "")) throw new ContentException(Id, "fields." + field, $"{field} must be {expected}");
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKey();

    [GeneratedRegex("^[0-9a-fA-F]{16}$")]
    private static partial Regex MediatedUnitId();

    [GeneratedRegex("^ca-app-pub-[0-9]{16}/[0-9]{10}$")]
    private static partial Regex DirectUnitId();
}
