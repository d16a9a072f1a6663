using System.Numerics;
using System.Text.Json;
using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Engine.Input;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Services.Consent;
using TallyRun.Game.Tests.Ads;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Consent;

/// <summary>
/// The privacy choice from the settings: which players are offered it, the consent form or the California panel it
/// opens, the answer kept and told to the next advert request, and a close that changes nothing.
/// </summary>
public class PrivacyChoiceTests : IDisposable
{
    /// <summary>
    /// Real time, not game time: the longest a test blocks on the server before its assertion
    /// fails.
    /// </summary>
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Every game of one test shares this folder, which is how a second Start finds the first one's
    /// answers. xUnit makes a new instance of the class per test case, so nothing carries over
    /// between cases.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Both bodies are successful answers and differ only in the region, so a false case tests a
    /// player found elsewhere and not a failed lookup.
    /// </summary>
    private static string Body(bool california) => california ? "{\"status\":\"success\",\"regionName\":\"California\"}" : "{\"status\":\"success\",\"regionName\":\"Oregon\"}";

    /// <summary>A game whose first-frame geolocation asks <paramref name="server"/> (or nothing), booted until the loading overlay is gone and that answer is kept.</summary>
    /// <param name="answer">The answer given to the consent form at start, when it is shown.</param>
    private static AdvertGame Start(TempFolder folder, bool consentRequired, LocalHttpServer? server, bool? answer = null)
    {
        // The endpoint has to be set before boot, because the lookup is made in the first frame.
        // An empty endpoint means that nothing is asked.
        AdvertGame ads = AdvertGame.Start(folder, setting: AdvertGame.Quick(consentRequired: consentRequired), waitForAdverts: false,
            beforeBoot: g => g.Asset<AdsBuildSettings>("assets/ads/ad_settings").GeolocationEndpoint = server?.Url ?? "");
        // With null the form is not waited for, so a start that is expected to show none must pass
        // null.
        if (answer is bool consent) Consent(ads, consent);
        ads.Game.RunUntil(() => ads.Game.World.FindFirst<Initialize>() is null);
        // Two waits follow each other: this one blocks in real time until the server has answered,
        // the next runs frames until the game has taken the answer in.
        if (server is not null) Assert.True(server.Answered.Wait(AnswerWait));
        ads.Game.RunUntil(() =>
        {
            // The answer arrives in real time while frames run as fast as they can, so each check
            // gives it a few milliseconds.
            Thread.Sleep(5);
            return CDPR_CCPA.Ins!.IsDetectCountryDone;
        }, limit: 500);
        return ads;
    }

    /// <summary>
    /// Looked up again at each use, so it follows the UIManager in place at that moment and not a
    /// screen kept from earlier.
    /// </summary>
    private static UISetting_UICanvas Settings => UIManager.Ins.Get<UIMainController_UICanvas>()!.GetComponentInChildren<UISetting_UICanvas>()!;

    private static void Consent(AdvertGame ads, bool consent)
    {
        ads.Game.RunUntil(() => ads.Screens.ConsentForm is not null);
        ads.Screens.ConsentForm!.Answer(consent);
        ads.Game.Frame();
    }

    /// <summary>Taps the middle of the element as a finger would.</summary>
    private static void Tap(AdvertGame ads, RectTransform element)
    {
        // The position is read only after these frames, so the press lands where the element
        // stands now and not where it was while its screen was opening.
        ads.Game.Frame(30);
        Vector2 at = element.LocalToScreen(Vector2.Zero);
        // Press and release are fed in different frames, so the game sees the pointer down before
        // it sees it up.
        ads.Game.World.Input.FeedPointer(at, true);
        ads.Game.Frame(3);
        ads.Game.World.Input.FeedPointer(at, false);
        ads.Game.Frame(3);
    }

    private static void PressEscape(AdvertGame ads)
    {
        ads.Game.Frame(30);
        ads.Game.World.Input.FeedKey(Key.Escape, true);
        ads.Game.Frame();
        ads.Game.World.Input.FeedKey(Key.Escape, false);
        ads.Game.Frame(3);
    }

    /// <summary>
    /// The path is relative to the root's transform. A part that is missing or renamed fails here
    /// with a null reference and not later as a tap that hits nothing.
    /// </summary>
    private static RectTransform Part(Component root, string path) => root.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Reads the file afresh on each call, one JSON document per line, so the count is a mark that
    /// RequestsFrom can later start from. Clone frees each element from the document it was parsed
    /// in.
    /// </summary>
    private List<JsonElement> Record() =>
        File.ReadAllLines(folder.File(StandInRecord.FileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    private static bool IsRequest(JsonElement line) => line.GetProperty("event").GetString() == "load";

    /// <summary>Whether the advert requests recorded from line <paramref name="from"/> on may be personalised; fails if none was made.</summary>
    private bool[] RequestsFrom(int from)
    {
        // Skip comes before the filter, so the mark counts lines of every event and not just
        // requests.
        bool[] personalised = Record().Skip(from).Where(IsRequest).Select(l => l.GetProperty("personalised").GetBoolean()).ToArray();
        // Needed because Assert.All passes on an empty array: without it a test would succeed when
        // no request had been made at all.
        Assert.NotEmpty(personalised);
        return personalised;
    }

    /// <summary>Shows a rewarded advert and closes it, so the mediation asks for the next one.</summary>
    private static void WatchRewarded(AdvertGame ads)
    {
        ads.Game.RunUntil(() => ads.Max.isRewardedVideoAvailable());
        ads.Max.ShowRewardedAd("x3_reward", null, null);
        ads.Game.RunUntil(() => ads.Advert is not null);
        ads.CloseAdvertWhenAllowed();
        // Returns only when the next rewarded advert is ready, so the request that loaded it is
        // already in the record for the caller to check.
        ads.Game.RunUntil(() => ads.Max.isRewardedVideoAvailable());
    }

    /// <summary>
    /// Either condition is enough by itself: the second row is offered the choice through consent
    /// although the region is Oregon, the third through California although no consent is required.
    /// </summary>
    [Theory]
    // consent required, found in California, Privacy row offered
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void ThePrivacyRowIsOfferedOnlyWhereConsentAppliesOrThePlayerIsInCalifornia(bool consentRequired, bool california, bool offered)
    {
        using var server = new LocalHttpServer(200, Body(california));
        AdvertGame ads = Start(folder, consentRequired, server, answer: consentRequired ? true : null);

        Settings.SettingButton();

        Assert.True(Settings.IsOpen);
        Assert.Equal(offered, Settings.OffersPrivacy);
        // The default of -1 keeps a missing key apart from a stored 0, so the test also proves
        // that "not in California" was written down.
        Assert.Equal(california ? 1 : 0, ads.Game.Preferences.GetInt(CDPR_CCPA.CaliforniaKey, -1));
    }

    [Fact]
    public void ConsentWithdrawnInTheSettingsMakesTheNextRequestNotPersonalisedAndSurvivesARestart()
    {
        AdvertGame ads = Start(folder, consentRequired: true, server: null, answer: true);
        // Set to zero so that the capping cannot be what keeps an app-open advert away when the
        // form closes.
        SwitchAppAdsManager.AOACapping = 0;
        ads.Game.RunUntil(() => ads.Max.IsLoadInterstitial());
        // The starting point: requests are personalised under the first consent, so the later
        // false values show a change.
        Assert.All(RequestsFrom(0), Assert.True);

        Settings.SettingButton();
        Assert.True(Settings.OffersPrivacy);
        Tap(ads, Part(Settings, "Panel/Card/Rows/Privacy"));
        ads.Game.RunUntil(() => ads.Screens.ConsentForm is not null);
        ConsentFormView form = ads.Screens.ConsentForm!;
        Assert.True(form.IsClosable);
        Assert.Equal(ConsentFormView.ConsentedNote, form.Note);
        Assert.Equal(0f, ads.Game.World.Time.TimeScale);
        Assert.True(ads.AppOpen.IgnoreAOASwitchAppOneTime);

        // While the form is up an advert asked for is not shown; its caller goes on.
        int finished = 0;
        ads.Max.ShowInterstitial("win", () => finished++);
        ads.Game.Frame(5);
        Assert.Equal(1, finished);
        Assert.Null(ads.Advert);

        // Taken before the answer is given, so the first request after it is already covered.
        int withdrawnAt = Record().Count;
        // The game is made to look two minutes away while the form is up; its return must still
        // bring no advert, as asserted below.
        ads.Game.Clock.Now += TimeSpan.FromMinutes(2);
        form.Answer(false);
        ads.Game.Frame(5);
        Assert.Null(ads.Advert);
        Assert.True(Settings.IsOpen);
        // The settings are still open under the form, so closing the form must not restart time.
        // Only leaving the settings sets the scale back to 1.
        Assert.Equal(0f, ads.Game.World.Time.TimeScale);
        Settings.ExitSettingButton();
        Assert.Equal(1f, ads.Game.World.Time.TimeScale);
        // Withdrawing consent is checked on a new request, and closing a rewarded advert is what
        // brings one about.
        WatchRewarded(ads);
        Assert.All(RequestsFrom(withdrawnAt), Assert.False);
        Assert.Contains("do_not_consent", File.ReadAllText(folder.File(DesktopConsentForm.FileName)));

        int restartAt = Record().Count;
        // No answer is passed, since the form must not appear again: the refusal has to come from
        // what the first game left in the folder.
        AdvertGame next = Start(folder, consentRequired: true, server: null);
        next.Game.RunUntil(() => next.Max.IsLoadInterstitial());
        Assert.Null(next.Screens.ConsentForm);
        Assert.All(RequestsFrom(restartAt), Assert.False);
    }

    [Fact]
    public void TheCaliforniaPathOpensTheCaliforniaPanelWhoseNoThanksOptsOutFromTheNextRequestAndAfterARestart()
    {
        using var server = new LocalHttpServer(200, Body(california: true));
        AdvertGame ads = Start(folder, consentRequired: false, server);
        ads.Game.RunUntil(() => ads.Max.IsLoadInterstitial());
        Assert.All(RequestsFrom(0), Assert.True);

        Settings.SettingButton();
        Tap(ads, Part(Settings, "Panel/Card/Rows/Privacy"));
        CDPR_CCPA privacy = CDPR_CCPA.Ins!;
        Assert.True(privacy.ShowsCaliforniaPanel);
        Assert.False(privacy.ShowsGeneralPanel);
        Assert.Null(ads.Screens.ConsentForm);
        ads.Seconds(1);
        Assert.Equal(0f, ads.Game.World.Time.TimeScale);

        int declinedAt = Record().Count;
        Tap(ads, Part(privacy, "Root/CCPA/Content/NoThanks"));
        Assert.False(privacy.IsShowing);
        // A stored 0 is the refusal; -1 would mean that the tap stored nothing.
        Assert.Equal(0, ads.Game.Preferences.GetInt(CDPR_CCPA.ChoiceKey, -1));
        Settings.ExitSettingButton();
        WatchRewarded(ads);
        Assert.All(RequestsFrom(declinedAt), Assert.False);

        int restartAt = Record().Count;
        // Without a server this start cannot find California again, so the opt-out can only come
        // from what was stored.
        AdvertGame next = Start(folder, consentRequired: false, server: null);
        next.Game.RunUntil(() => next.Max.IsLoadInterstitial());
        Assert.All(RequestsFrom(restartAt), Assert.False);
    }

    [Theory]
    // how the form is closed: its close button tapped, or Esc
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingTheConsentFormLeavesTheAnswerAsItWas(bool escape)
    {
        AdvertGame ads = Start(folder, consentRequired: true, server: null, answer: false);
        // The whole text is kept and compared after the close, so a change to any part of the file
        // is noticed, not just a changed answer.
        string kept = File.ReadAllText(folder.File(DesktopConsentForm.FileName));
        Settings.SettingButton();
        Settings.PrivacyButton();
        ads.Game.RunUntil(() => ads.Screens.ConsentForm is not null);
        ConsentFormView form = ads.Screens.ConsentForm!;
        Assert.Equal(ConsentFormView.DeclinedNote, form.Note);

        if (escape) PressEscape(ads);
        else Tap(ads, Part(form, "Panel/Close"));

        Assert.Null(ads.Screens.ConsentForm);
        Assert.True(Settings.IsOpen);
        Assert.Equal(kept, File.ReadAllText(folder.File(DesktopConsentForm.FileName)));
        Assert.False(((DesktopConsentForm)ads.Game.Platform.Adverts.Consent).AllowsPersonalisedAds);
        // The close being the last line of the record also shows that no advert was requested
        // after it.
        Assert.Equal("form closed", Record()[^1].GetProperty("event").GetString());
    }

    [Theory]
    // the choice made before the panel is opened again (none, agreed, declined), and whether Esc closes it
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(0, true)]
    public void ClosingTheCaliforniaPanelLeavesTheChoiceAsItWas(int? choice, bool escape)
    {
        using var server = new LocalHttpServer(200, Body(california: true));
        AdvertGame ads = Start(folder, consentRequired: false, server);
        CDPR_CCPA privacy = CDPR_CCPA.Ins!;
        // The earlier choice is made through the panel's own button handlers, so it is stored the
        // way a player's would be. With null neither runs and no key exists.
        if (choice == 1) privacy.Btn_Agree();
        if (choice == 0) privacy.BtnNoThanks();
        Settings.SettingButton();
        Settings.PrivacyButton();
        ads.Seconds(1);
        Label note = privacy.Transform.Find("Root/CCPA/Content/Choice")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal(choice switch { 1 => CDPR_CCPA.AgreedNote, 0 => CDPR_CCPA.DeclinedNote, _ => "" }, note.Text);

        if (escape) PressEscape(ads);
        else Tap(ads, Part(privacy, "Root/CCPA/Content/Close"));

        Assert.False(privacy.IsShowing);
        // Asks for the key itself, because closing without a choice must leave nothing stored,
        // which is different from a stored refusal of 0.
        Assert.Equal(choice.HasValue, ads.Game.Preferences.HasKey(CDPR_CCPA.ChoiceKey));
        if (choice is int c) Assert.Equal(c, ads.Game.Preferences.GetInt(CDPR_CCPA.ChoiceKey, -1));
        Assert.True(Settings.IsOpen);
        Assert.Equal(0f, ads.Game.World.Time.TimeScale);
        Settings.ExitSettingButton();
        Assert.Equal(1f, ads.Game.World.Time.TimeScale);
    }
}
