using System.Collections;
using KivMonoLib;
using TallyRun.Engine.Core;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Services.Consent;

/// <summary>
/// Keeps an in-app review flow prepared (a new request every 3 s for as long as the game runs; a failed one keeps the
/// last good flow) and launches the store's review sheet with it.
/// </summary>
public sealed class ChPlayRatingReviewManager : Singleton<ChPlayRatingReviewManager>
{
    public const float PrepareInterval = 3f;

    private static readonly WaitSeconds PrepareWait = new(PrepareInterval);

    /// <summary>The last review flow that was prepared, or none.</summary>
    public ReviewInfo? chplayReviewInfo;

    private IInAppReview chplayReview = null!;
    private bool preparePending;
    private bool launching;
    private bool leftDuringLaunch;
    private Action<ReviewInfo?, ReviewErrorCode>? onPrepared;

    /// <summary>Launches the review sheet with the prepared flow; the flow is used up whatever the outcome.</summary>
    public void Show()
    {
        World.Log.Info("Show App Review");
        launching = true;
        leftDuringLaunch = false;
        chplayReview.LaunchReviewFlow(chplayReviewInfo, _ =>
        {
            chplayReviewInfo = null;
            launching = false;
            // A launch that never took the player out of the game leaves no return for the app-open layer to ignore.
            if (!leftDuringLaunch && AppOpenAdsManager.Instance is { } appOpen) appOpen.IgnoreAOASwitchAppOneTime = false;
        });
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused && launching) leftDuringLaunch = true;
    }

    // Registration can come before the component is live, when a routine cannot start yet.
    protected override void OnCreateSingleton()
    {
        chplayReview = GamePlatform.Of(World).Adverts.Review;
        if (IsLive) StartRoutine(Prepare());
        else preparePending = true;
    }

    protected override void OnEnable()
    {
        if (!preparePending) return;
        preparePending = false;
        StartRoutine(Prepare());
    }

    private void OnPrepared(ReviewInfo? info, ReviewErrorCode error)
    {
        if (error == ReviewErrorCode.NoError && info is not null) chplayReviewInfo = info;
    }

    private IEnumerator Prepare()
    {
        yield return null;
        while (true)
        {
            chplayReview.RequestReviewFlow(onPrepared ??= OnPrepared);
            yield return PrepareWait;
        }
    }
}
