using TallyRun.Game.Platform;
namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// The desktop stand-in for the store's in-app review. A review flow is prepared after the set delay (an error offline);
/// launching one shows the review sheet over the game, once per prepared flow, and completes when the sheet is gone.
/// </summary>
public sealed class DesktopInAppReview(ServiceTimers timers, IConnectivity connectivity, DesktopAdSetting setting, StandInScreens screens, StandInRecord record) : IInAppReview
{
    private readonly Queue<Action<ReviewInfo?, ReviewErrorCode>> requests = new();
    private Action? answerOldest;
    private ReviewInfo? prepared;

    // The game asks every few seconds for as long as it runs, so a request allocates nothing: the callbacks wait in
    // a queue and one kept action answers them.
    public void RequestReviewFlow(Action<ReviewInfo?, ReviewErrorCode> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        requests.Enqueue(completed);
        timers.Run(setting.ReviewDelay, answerOldest ??= AnswerOldestRequest);
    }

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

    /// <summary>Requests wait the same delay, so they fall due in the order they were made. An unlaunched flow is offered again.</summary>
    private void AnswerOldestRequest()
    {
        Action<ReviewInfo?, ReviewErrorCode> completed = requests.Dequeue();
        if (connectivity.InternetReachability == NetworkReachability.NotReachable)
        {
            completed(null, ReviewErrorCode.NetworkError);
            return;
        }
        if (prepared is null || prepared.Used) prepared = new ReviewInfo();
        completed(prepared, ReviewErrorCode.NoError);
    }
}
