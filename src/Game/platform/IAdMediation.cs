using TallyRun.Engine.Rendering;

namespace TallyRun.Game.Platform;

/// <summary>What the mediation SDK says about one advert: who served it, for which unit, where, and what it earned.</summary>
public sealed record MediatedAdInfo(string NetworkName, string AdUnitIdentifier, string Placement, double Revenue);

/// <summary>Why a load or a display failed: the SDK's code and its message.</summary>
public sealed record MediatedAdError(int Code, string Message)
{
    public override string ToString() => $"{Code} ({Message})";
}

/// <summary>The reward a rewarded advert paid.</summary>
public sealed record MediatedReward(string Label, int Amount);

/// <summary>The mediation SDK's configuration, known once it is initialised.</summary>
public sealed record MediationConfiguration(string CountryCode);

public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}

/// <summary>
/// The events of one advert format (interstitial or rewarded). The SDK raises them on the main thread, each with the
/// advert unit's id. The raise operations are the SDK's side of the events.
/// </summary>
public sealed class MediatedAdEvents
{
    public event Action<string, MediatedAdInfo>? OnAdLoadedEvent;

    public event Action<string, MediatedAdError>? OnAdLoadFailedEvent;

    public event Action<string, MediatedAdInfo>? OnAdDisplayedEvent;

    public event Action<string, MediatedAdError, MediatedAdInfo>? OnAdDisplayFailedEvent;

    public event Action<string, MediatedAdInfo>? OnAdClickedEvent;

    public event Action<string, MediatedAdInfo>? OnAdHiddenEvent;

    public event Action<string, MediatedAdInfo>? OnAdRevenuePaidEvent;

    /// <summary>Rewarded adverts only; raised before the advert is hidden.</summary>
    public event Action<string, MediatedReward, MediatedAdInfo>? OnAdReceivedRewardEvent;

    public void RaiseLoaded(string unit, MediatedAdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);

    public void RaiseLoadFailed(string unit, MediatedAdError error) => OnAdLoadFailedEvent?.Invoke(unit, error);

    public void RaiseDisplayed(string unit, MediatedAdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);

    public void RaiseDisplayFailed(string unit, MediatedAdError error, MediatedAdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);

    public void RaiseClicked(string unit, MediatedAdInfo info) => OnAdClickedEvent?.Invoke(unit, info);

    public void RaiseHidden(string unit, MediatedAdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);

    public void RaiseRevenuePaid(string unit, MediatedAdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);

    public void RaiseReceivedReward(string unit, MediatedReward reward, MediatedAdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, reward, info);
}

/// <summary>
/// The ad-mediation SDK: initialisation, interstitial and rewarded adverts loaded and shown by unit id, and a banner.
/// Every event arrives on the main thread.
/// </summary>
public interface IAdMediation
{
    /// <summary>Raised once, when the SDK has finished initialising.</summary>
    event Action<MediationConfiguration>? OnSdkInitializedEvent;

    MediatedAdEvents Interstitial { get; }

    MediatedAdEvents Rewarded { get; }

    /// <summary>The configuration, or null before initialisation.</summary>
    MediationConfiguration? Configuration { get; }

    void SetUserId(string userId);

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    /// <summary>The player opted out of the sale of personal information (California): from the next request on, adverts are not personalised.</summary>
    void SetDoNotSell(bool doNotSell);

    void LoadInterstitial(string unitId);

    bool IsInterstitialReady(string unitId);

    /// <summary>Shows the loaded interstitial; <paramref name="placement"/> is reported back in the advert's info.</summary>
    void ShowInterstitial(string unitId, string? placement = null);

    void LoadRewardedAd(string unitId);

    bool IsRewardedAdReady(string unitId);

    void ShowRewardedAd(string unitId, string? placement = null);

    void CreateBanner(string unitId, BannerPosition position);

    void SetBannerBackgroundColor(string unitId, Color color);

    void ShowBanner(string unitId);

    void HideBanner(string unitId);
}
