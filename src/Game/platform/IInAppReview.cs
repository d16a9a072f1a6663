namespace TallyRun.Game.Platform;

public enum ReviewErrorCode
{
    NoError,
    ErrorUnknown,
    NetworkError,
    InvalidRequest,
}

/// <summary>A prepared review flow; it can be launched once.</summary>
public sealed class ReviewInfo
{
    internal bool Used { get; set; }
}

/// <summary>The store's in-app review: prepare a review flow, then launch it. Callbacks arrive on the main thread.</summary>
public interface IInAppReview
{
    void RequestReviewFlow(Action<ReviewInfo?, ReviewErrorCode> completed);

    /// <summary>Shows the store's review sheet for <paramref name="info"/>; <paramref name="completed"/> runs when it is gone, whatever the player did.</summary>
    void LaunchReviewFlow(ReviewInfo? info, Action<ReviewErrorCode> completed);
}
