namespace TallyRun.Game.Platform;

/// <summary>
/// The desktop stand-in for the store's in-app review. A review flow is prepared after the set delay (an error offline);
/// launching one shows the review sheet over the game, once per prepared flow, and completes when the sheet is gone.
/// </summary>
public sealed class DesktopInAppReview(ServiceTimers timers, IConnectivity connectivity, DesktopAdSetting setting, StandInScreens screens, StandInRecord record) : IInAppReview
{
    public void RequestReviewFlow(Action<ReviewInfo?, ReviewErrorCode> completed) => timers.Run(setting.ReviewDelay, () =>
    {
        if (connectivity.InternetReachability == NetworkReachability.NotReachable) completed(null, ReviewErrorCode.NetworkError);
        else completed(new ReviewInfo(), ReviewErrorCode.NoError);
    });

    public void LaunchReviewFlow(ReviewInfo? info, Action<ReviewErrorCode> completed)
    {
        if (info is null || info.Used || screens.AnyFullScreen)
        {
            timers.Run(0, () => completed(ReviewErrorCode.InvalidRequest));
            return;
        }
        info.Used = true;
        timers.Run(0, () =>
        {
            record.Write("review", "sheet shown");
            screens.OpenReviewSheet(stars =>
            {
                record.Write("review", stars == 0 ? "not now" : "rated", detail: stars.ToString(System.Globalization.CultureInfo.InvariantCulture));
                completed(ReviewErrorCode.NoError);
            });
        });
    }

}
