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

    /// <summary>
    /// Whether consent applies to this player, so the game must offer a way back to the form (a privacy entry in its
    /// settings). Known once the consent information was updated, or from an answer the player gave before.
    /// </summary>
    bool IsPrivacyOptionsRequired { get; }

    /// <summary>
    /// Shows the consent form again, with the player's current answer, so that it can be changed or withdrawn;
    /// <paramref name="dismissed"/> runs when the form is gone (closed, or answered and the answer kept), with an
    /// error and at once when the form cannot be shown (no consent applies, or a form is already up).
    /// </summary>
    void ShowPrivacyOptionsForm(Action<ConsentError?> dismissed);
}
