/*
 * Opens the rating popup in a booted game and follows each way out of it: put off, a low rating,
 * or a high one that leads to the store review sheet. The review needs information prepared
 * beforehand in ChPlayRatingReviewManager; a finished review uses it up, and it is prepared again
 * after an interval. The tests also watch the flag that keeps an app-open advert from greeting the
 * player on return from the sheet.
 */
using KivMonoLib.UI;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Services.Consent;
using TallyRun.Game.Tests.Ads;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Consent;

/// <summary>The five-star popup and the store review it leads to.</summary>
public class RatingTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static UiRatePopUp_UICanvas Open(AdvertGame ads)
    {
        UiRatePopUp_UICanvas popup = UIManager.Ins.Open<UiRatePopUp_UICanvas>()!;
        ads.Game.Frame();
        return popup;
    }

    [Fact]
    public void OpeningThePopupMarksItShownEvenWithoutARating()
    {
        AdvertGame ads = AdvertGame.Start(folder, waitForAdverts: false);
        Assert.False(ads.Game.Save.IsShowRateUp);

        UiRatePopUp_UICanvas popup = Open(ads);

        Assert.True(ads.Game.Save.IsShowRateUp);
        Assert.True(popup.IsOpening());
        Assert.False(popup.ShowsThankYou);
    }

    [Fact]
    public void NotNowClosesThePopupWithoutAReviewAndItStaysShown()
    {
        AdvertGame ads = AdvertGame.Start(folder, waitForAdverts: false);
        UiRatePopUp_UICanvas popup = Open(ads);

        popup.Transform.Find("Panel/NotNow")!.SceneObject.GetComponent<TallyRun.Engine.UI.Button>()!.OnClick.Invoke();
        ads.Game.Frame();

        Assert.False(popup.IsOpening());
        // A rating of 0 means that no star was chosen.
        Assert.Equal(0, popup.Rate);
        Assert.True(ads.Game.Save.IsShowRateUp);
        Assert.Null(ads.Screens.ReviewSheet);
    }

    [Fact]
    public void TwoStarsThankThePlayerAndCloseAfterTheRemoteDelay()
    {
        AdvertGame ads = AdvertGame.Start(folder, waitForAdverts: false);
        UiRatePopUp_UICanvas popup = Open(ads);

        popup.SetStar(2);
        Assert.True(popup.ShowsThankYou);
        // The checks at 0.9 s and 1.1 s enclose the delay, so closing at once fails as surely as
        // never closing.
        ads.Seconds(0.9);
        Assert.True(popup.IsOpening());
        ads.Seconds(0.2);

        Assert.False(popup.IsOpening());
        Assert.Null(ads.Screens.ReviewSheet);
    }

    [Fact]
    public void FourStarsOpenTheReviewSheetAndItsReturnShowsNoAppOpenAdvert()
    {
        AdvertGame ads = AdvertGame.Start(folder);
        SwitchAppAdsManager.AOACapping = 0;
        // The review information has to be there before the stars are set, or no sheet would open.
        ads.Game.RunUntil(() => ChPlayRatingReviewManager.Ins.chplayReviewInfo is not null);
        UiRatePopUp_UICanvas popup = Open(ads);

        popup.SetStar(4);
        Assert.False(popup.IsOpening());
        // Raised before the sheet appears and lowered again after the return, so it covers this
        // one return only.
        Assert.True(ads.AppOpen.IgnoreAOASwitchAppOneTime);
        ads.Game.Frame(2);
        Assert.NotNull(ads.Screens.ReviewSheet);
        Assert.Equal(0f, ads.Game.World.Time.TimeScale);
        ads.Screens.ReviewSheet!.Choose(5);
        ads.Screens.ReviewSheet.Finish(submit: true);
        ads.Seconds(1);

        Assert.Null(ChPlayRatingReviewManager.Ins.chplayReviewInfo);
        Assert.False(ads.AppOpen.IgnoreAOASwitchAppOneTime);
        Assert.False(ads.AppOpen.IsShowPending);
        Assert.Null(ads.Advert);
        // Half a second beyond the interval, to leave room for the new information to arrive.
        ads.Seconds(ChPlayRatingReviewManager.PrepareInterval + 0.5);
        Assert.NotNull(ChPlayRatingReviewManager.Ins.chplayReviewInfo);
    }

    [Fact]
    public void AReviewLaunchedWithNothingPreparedShowsNothingAndLeavesTheNextReturnAlone()
    {
        AdvertGame ads = AdvertGame.Start(folder, waitForAdverts: false);
        // Takes away whatever was prepared. The flag must then stay down, since with no sheet
        // there is no return to use it up.
        ChPlayRatingReviewManager.Ins.chplayReviewInfo = null;
        UiRatePopUp_UICanvas popup = Open(ads);

        popup.SetStar(5);
        ads.Game.Frame(2);

        Assert.Null(ads.Screens.ReviewSheet);
        Assert.False(ads.AppOpen.IgnoreAOASwitchAppOneTime);
    }
}
