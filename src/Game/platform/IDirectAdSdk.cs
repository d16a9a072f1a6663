namespace TallyRun.Game.Platform;

/// <summary>An advert's paid value as the direct SDK reports it: micros of the currency.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);

public sealed record DirectAdError(int Code, string Message)
{
    public string GetMessage() => Message;

    public override string ToString() => $"{Code} ({Message})";
}

/// <summary>A loaded app-open advert of the direct SDK; it can be shown once.</summary>
public interface IAppOpenAd
{
    event Action<AdValue>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<DirectAdError>? OnAdFullScreenContentFailed;

    void Show();
}

/// <summary>A banner view of the direct SDK at the bottom of the screen.</summary>
public interface IDirectBannerView
{
    event Action? OnBannerAdLoaded;

    event Action<DirectAdError>? OnBannerAdLoadFailed;

    event Action<AdValue>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    /// <summary>What served the last loaded banner.</summary>
    string ResponseInfo { get; }

    void LoadAd();

    void Show();

    void Destroy();
}

/// <summary>The direct ad SDK: app-open adverts and banner views, without mediation. Callbacks arrive on the main thread.</summary>
public interface IDirectAdSdk
{
    void Initialize(Action completed);

    /// <summary>The player opted out of the sale of personal information (California): from the next request on, adverts are not personalised.</summary>
    void SetDoNotSell(bool doNotSell);

    /// <summary>Loads a portrait app-open advert; <paramref name="completed"/> gets the advert or an error.</summary>
    void LoadAppOpenAd(string unitId, Action<IAppOpenAd?, DirectAdError?> completed);

    /// <summary>A standard-size banner view at the bottom of the screen, not yet loaded.</summary>
    IDirectBannerView CreateBannerView(string unitId);
}
