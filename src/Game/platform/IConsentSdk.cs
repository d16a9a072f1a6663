namespace TallyRun.Game.Platform;

/// <summary>A consent SDK error: a code and the SDK's message.</summary>
public sealed record ConsentError(int Code, string Message)
{
    public override string ToString() => $"{Code} ({Message})";
}

/// <summary>The privacy-consent SDK: the consent information and the consent form shown when the player must answer one.</summary>
public interface IConsentSdk
{
    /// <summary>Refreshes the consent information; <paramref name="completed"/> gets an error or null, on the main thread.</summary>
    void RequestConsentInfoUpdate(Action<ConsentError?> completed);

    /// <summary>Shows the consent form if one is required; <paramref name="dismissed"/> runs when it is gone (at once when none was needed).</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> dismissed);

    /// <summary>Whether adverts may be requested under the consent the player gave.</summary>
    bool CanRequestAds();
}
