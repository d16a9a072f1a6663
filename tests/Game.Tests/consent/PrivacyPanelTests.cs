/*
 * Runs the privacy panel's set-up against a local HTTP server and checks which panel the player
 * gets, what is stored and what the policy link launches. Start boots a game and then writes the
 * endpoint and policy address into its settings asset, so it must come before SetUp, which calls
 * the panel's Setup and plays past the detection limit. Two clocks are at work: the server delays
 * in real time, while the limit runs in game time, so the helper chooses what to wait for. The
 * last test leaves the panel out and drives the web requests directly.
 */
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Services.Consent;
using TallyRun.Game.Tests.Ads;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Consent;

/// <summary>The privacy panel: where the player is, which panel shows, the stored choice and the privacy-policy link.</summary>
public class PrivacyPanelTests : IDisposable
{
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(5);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private AdvertGame Start(string endpoint, LaunchRecorder? browser = null, string policy = "")
    {
        AdvertGame ads = AdvertGame.Start(folder, levelNumber: 1, waitForAdverts: false, browser: browser);
        AdsBuildSettings settings = ads.Game.Asset<AdsBuildSettings>("assets/ads/ad_settings");
        settings.GeolocationEndpoint = endpoint;
        settings.PrivacyPolicyUrl = policy;
        return ads;
    }

    /// <summary>
    /// Runs set-up. The request is let reach the server first; a prompt answer is then given the real time it needs to
    /// come back before the 3 s of game time run out, while a delayed one is not waited for.
    /// </summary>
    private static CDPR_CCPA SetUp(AdvertGame ads, LocalHttpServer? server, bool waitForAnswer = true)
    {
        CDPR_CCPA panel = CDPR_CCPA.Ins!;
        panel.Setup();
        if (server is not null)
        {
            // No game time passes until the request has arrived, so a slow connection does not use
            // up the detection limit.
            Assert.True(server.Received.Wait(AnswerWait));
            if (waitForAnswer)
            {
                Assert.True(server.Answered.Wait(AnswerWait));
                ads.Game.RunUntil(() =>
                {
                    Thread.Sleep(10);
                    return panel.IsDetectCountryDone;
                }, limit: 150);
            }
        }
        // Plays half a second past the limit, 3.5 s in all, so a lookup that is still open has
        // timed out and a panel has been chosen before the caller looks.
        ads.Seconds(CDPR_CCPA.DetectLimit + 0.5);
        return panel;
    }

    /// <summary>
    /// Each row holds the status, the body, the delay in seconds and whether California is
    /// expected. The false rows each spoil one thing: letter case, time, cut-off JSON, an array in
    /// place of an object, half a surrogate pair, and a status of 500 with an otherwise good body.
    /// </summary>
    public static TheoryData<int, string, double, bool> Answers => new()
    {
        { 200, "{\"status\":\"success\",\"country\":\"United States\",\"regionName\":\"California\",\"lat\":37.77,\"lon\":-122.42}", 0, true },
        { 200, "{\"status\":\"success\",\"regionName\":\"california\"}", 0, false },
        // Answered after the game's 3 s limit, with a margin for slow frames, but inside the request's 5 s time limit.
        { 200, "{\"status\":\"success\",\"regionName\":\"California\"}", 4.5, false },
        { 200, "{\"regionName\": \"Califor", 0, false },
        { 200, "[\"California\"]", 0, false },
        { 200, "{\"regionName\":\"\\ud800California\"}", 0, false },
        { 500, "{\"regionName\":\"California\"}", 0, false },
    };

    /// <summary>
    /// A high surrogate with no low one after it, and a low one with no high one before it. Both
    /// are well-formed JSON escapes that form no valid string, so the failure comes when the text
    /// is read and not when the document is parsed.
    /// </summary>
    [Theory]
    [InlineData("{\"regionName\":\"\\ud800California\"}")]
    [InlineData("{\"regionName\":\"Cali\\udfffornia\"}")]
    public void AnAnswerWithInvalidTextReadsAsNoCountry(string body) => Assert.Null(Country.Read(body));

    [Theory]
    [MemberData(nameof(Answers))]
    public void OnlyARegionNamedCaliforniaShowsTheCaliforniaPanel(int status, string body, double delaySeconds, bool california)
    {
        using var server = new LocalHttpServer(status, body, TimeSpan.FromSeconds(delaySeconds));
        AdvertGame ads = Start(server.Url);

        CDPR_CCPA panel = SetUp(ads, server, waitForAnswer: delaySeconds == 0);

        // Comparing the pair shows that exactly one of the two panels is up.
        Assert.Equal((california, !california), (panel.ShowsCaliforniaPanel, panel.ShowsGeneralPanel));
        Assert.Equal(california, panel.isCalifornia);
        Assert.Equal(california ? 1 : 0, ads.Game.Preferences.GetInt(CDPR_CCPA.CaliforniaKey, -1));
        // The full list is compared, so a second request or a retry would fail the test.
        Assert.Equal(["POST /json HTTP/1.1"], server.Requests);
        if (delaySeconds > 0) Assert.True(ads.Game.Logs.Exists(l => l.Text == "Detech location lau qua"));
    }

    [Fact]
    public void ALateAnswerStillUpdatesTheDetectionButNotThePanelShown()
    {
        // Relies on the game's 3.5 s being played in less than the server's 3 real seconds, so
        // that the limit passes first.
        using var server = new LocalHttpServer(200, "{\"regionName\":\"California\"}", TimeSpan.FromSeconds(3));
        AdvertGame ads = Start(server.Url);
        CDPR_CCPA panel = SetUp(ads, server, waitForAnswer: false);
        Assert.True(panel.ShowsGeneralPanel);

        Assert.True(server.Answered.Wait(AnswerWait));
        ads.Game.RunUntil(() =>
        {
            Thread.Sleep(10);
            return panel.IsDetectCountryDone;
        }, limit: 500);

        // The two results part here: the late answer corrects the flag, but the panel in front of
        // the player is not swapped.
        Assert.True(panel.isCalifornia);
        Assert.True(panel.ShowsGeneralPanel);
    }

    [Fact]
    public void WithNoEndpointNothingIsAskedAndThePlayerIsNotInCalifornia()
    {
        AdvertGame ads = Start("");

        CDPR_CCPA panel = SetUp(ads, null);

        Assert.True(panel.IsDetectCountryDone);
        Assert.True(panel.ShowsGeneralPanel);
        Assert.False(panel.isCalifornia);
    }

    [Fact]
    public void AChoiceIsStoredAndALaterSetUpShowsNoPanel()
    {
        AdvertGame ads = Start("");
        CDPR_CCPA panel = SetUp(ads, null);

        panel.BtnNoThanks();
        Assert.Equal(0, ads.Game.Preferences.GetInt(CDPR_CCPA.ChoiceKey, -1));
        Assert.False(panel.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Set to the opposite of the stored choice on purpose, so that the false found below must
        // have been read back by the second set-up.
        panel.isAgree = true;
        SetUp(ads, null);

        Assert.True(panel.isComplete);
        Assert.False(panel.isAgree);
        Assert.False(panel.ShowsGeneralPanel);
        Assert.False(panel.ShowsCaliforniaPanel);
    }

    /// <summary>
    /// The opened address carries a query, so ordinary punctuation is accepted. The others fail on
    /// scheme, on being relative, on a raw space or on being empty.
    /// </summary>
    [Theory]
    [InlineData("https://tallyrun.example/privacy?lang=en", true)]
    [InlineData("http://tallyrun.example/privacy", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/privacy", false)]
    [InlineData("https://tallyrun.example/a b", false)]
    [InlineData("", false)]
    public void ThePrivacyPolicyOpensInTheBrowserOnlyForAnAbsoluteHttpsAddressWithoutAShell(string url, bool opened)
    {
        var browser = new LaunchRecorder();
        AdvertGame ads = Start("", browser, url);
        CDPR_CCPA panel = SetUp(ads, null);

        panel.Btn_Ruler2();

        Assert.Equal(opened ? 1 : 0, browser.Launches.Count);
        if (!opened) return;
        Assert.False(browser.Launches[0].UseShellExecute);
        // The address must be the single argument, passed on whole. With no shell in between,
        // characters such as ? and = are not interpreted.
        Assert.Equal([url], browser.Launches[0].ArgumentList);
    }

    [Fact]
    public void AnAnswerLargerThanTheCapIsAnErrorAndATimedOutRequestStillAnswers()
    {
        // The padding alone is 70 × 1024 = 71,680 bytes, above the cap of 64 KiB, which is 65,536.
        using var big = new LocalHttpServer(200, "{\"regionName\":\"California\",\"pad\":\"" + new string('x', 70 * 1024) + "\"}");
        using var slow = new LocalHttpServer(200, "{\"regionName\":\"California\"}", TimeSpan.FromSeconds(2));
        AdvertGame ads = Start("");
        // Both requesters are declared after the servers and so are disposed before them.
        using var web = new HttpWebRequests(ads.Game.World);
        // Gives up after 0.3 s against a server that takes 2 s, so the time limit is what ends
        // this request.
        using var impatient = new HttpWebRequests(ads.Game.World, TimeSpan.FromSeconds(0.3));
        var answers = new List<WebAnswer>();

        web.PostEmptyForm(big.Url, answers.Add);
        impatient.PostEmptyForm(slow.Url, answers.Add);
        // An address that cannot be requested is reported through the same callback and does not
        // throw.
        web.PostEmptyForm("ftp://127.0.0.1/x", answers.Add);
        ads.Game.RunUntil(() =>
        {
            Thread.Sleep(5);
            return answers.Count == 3;
        }, limit: 1000);

        Assert.All(answers, a => Assert.True(a.IsError));
        // The answers may arrive in any order, so each message is searched for in the whole list.
        Assert.Contains(answers, a => a.Error!.Contains("larger than 64 KiB"));
        Assert.Contains(answers, a => a.Error!.Contains("no answer within"));
        Assert.Contains(answers, a => a.Error!.Contains("not an absolute http or https address"));
    }
}
