/*
 * Boots the game through GameFixture and checks in which order start-up releases its steps. Boot
 * registers everything without advancing a frame; Frame and RunUntil then move the clock while a
 * test holds or opens one gate: the analytics check, the remote configuration, the advert layer or
 * the network. The first level waits for the analytics answer, then for remote configuration or
 * its time limit, and the loading bar waits for adverts and level. The managers are reached
 * through static Ins properties, so a test boots a game before reading them.
 */
using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering.Glyphs;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Services.Analytics;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.App;

/// <summary>The real start-up run headless: what it waits for and when the first level is built.</summary>
public class StartUpTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each booted game gets its
    /// own folder and no save carries over from another case.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheFirstStepsRunInTheRegisteringFrame()
    {
        var game = new GameFixture(folder).Boot();

        // The count is still 0, so what the following lines find was done by Boot itself and not
        // by a later frame.
        Assert.Equal(0, game.World.Time.FrameCount);
        Assert.True(GameDataManager.Ins.HasSave);
        Assert.Equal(60, game.World.Time.TargetFrameRate);
        Assert.Equal(0.02f, game.World.Time.FixedDeltaTime);
        Assert.NotNull(SpawnSystem.Ins.PlayerController);
        Assert.False(game.Levels.IsLoadFirstLevel);
    }

    [Fact]
    public void WithAnalyticsNeverAnsweringNoLevelIsBuilt()
    {
        var game = new GameFixture(folder).Boot();

        // Six hundred frames go well past the remote configuration limit, which shows that this
        // limit does not also cut short the wait for analytics. The user properties stay unsent
        // behind the same gate.
        game.Frame(60 * 10);

        Assert.True(game.Analytics.CheckStarted);
        Assert.False(game.Levels.IsLoadFirstLevel);
        Assert.Empty(game.Analytics.Properties);
    }

    [Fact]
    public void WithRemoteConfigurationNeverFinishingTheLevelComesInTheFirstFrameBeyondThreeSeconds()
    {
        var game = new GameFixture(folder).Boot();
        game.RunUntil(() => game.Analytics.CheckStarted);
        game.Analytics.CompleteCheck();
        // The answer arrives between frames, so the wait can notice it only in the next frame,
        // hence the 1 added.
        int released = game.World.Time.FrameCount + 1;

        // The wait adds each frame's scaled time, starting with the frame that ends the analytics wait.
        float t = 0f;
        // Repeats the wait's own float additions instead of dividing the limit by the frame time,
        // so rounding falls the same way. If the sum first exceeds the limit after n frames, the
        // level is due in frame released + n - 1, because the releasing frame already counts as
        // the first.
        int expected = released;
        for (t += GameFixture.FrameTime; !(t > GameManager.RemoteConfigLimit); t += GameFixture.FrameTime) expected++;

        game.RunUntil(() => game.Levels.IsLoadFirstLevel);
        Assert.True(game.Remote.FetchStarted);
        Assert.False(FirebaseManager.Ins.is_remote_config_done);
        Assert.Equal(expected, game.World.Time.FrameCount);
        Assert.True(game.Device.NeverSleep);
    }

    [Fact]
    public void WithRemoteConfigurationAlreadyDoneTheLevelComesInTheFrameOfTheUserPropertyCall()
    {
        var game = new GameFixture(folder).Boot();
        game.RunUntil(() => game.Analytics.CheckStarted);
        // Has to be set before the analytics answer: the wait for remote configuration then finds
        // it done at once and costs no frame.
        FirebaseManager.Ins.is_remote_config_done = true;
        game.Analytics.CompleteCheck();
        int released = game.World.Time.FrameCount + 1;

        game.Frame();

        Assert.Equal(released, game.World.Time.FrameCount);
        Assert.True(game.Levels.IsLoadFirstLevel);
        // The level is checked after one frame, but the ten user properties are counted only after
        // a second one.
        game.Frame();
        Assert.Equal(10, game.Analytics.Properties.Count);
    }

    [Fact]
    public void TheLoadingBarHoldsAt0891ForTheAdvertLayerAnd0991ForTheFirstLevelThenGoes()
    {
        var game = new GameFixture(folder).Boot();
        SceneObject adverts = AdsManager.Ins!.SceneObject;
        // Switching the advert layer off before any frame keeps its set-up from finishing, which
        // holds the bar at its first stop.
        adverts.SetActive(false);
        Image bar = game.Scene.Transform.Find("Loading/Bar/Fill")!.SceneObject.GetComponent<Image>()!;

        game.Frame(60 * 5);
        Assert.Equal(0.891f, bar.FillAmount, 4);
        // A further second with an unchanged value tells a real hold from a bar that merely
        // happened to pass 0.891 at that moment.
        game.Frame(60);
        Assert.Equal(0.891f, bar.FillAmount, 4);

        adverts.SetActive(true);
        // With adverts ready the bar moves on, but analytics has not answered yet, so no level
        // exists and the bar stops again at 0.991.
        game.RunUntil(() => AdsManager.Ins!._isAdsSetupDone);
        game.Frame(60);
        Assert.Equal(0.991f, bar.FillAmount, 4);
        game.Frame(60);
        Assert.Equal(0.991f, bar.FillAmount, 4);

        game.Analytics.CompleteCheck();
        game.RunUntil(() => game.Levels.IsLoadFirstLevel);
        double levelAt = game.World.Time.Time;
        // Full and gone are awaited separately, so the bar has to reach 1 before it is destroyed.
        game.RunUntil(() => bar.FillAmount >= 1f);
        game.RunUntil(() => !bar.IsAlive);
        // Five steps of 0.02 s after the level, then 0.1 s; each wait ends on the first frame at or after it, and the
        // bar sees the level in the frame after the one at whose end its copy was made.
        Assert.InRange(game.World.Time.Time - levelAt, 0.2, 0.2 + 7 * GameFixture.FrameTime);
    }

    [Fact]
    public void WhenTheLoadingBarGoesEveryGlyphOfTheNumbersAndLabelsIsBuilt()
    {
        var game = new GameFixture(folder).BootToLevel();
        Image bar = game.Scene.Transform.Find("Loading/Bar/Fill")!.SceneObject.GetComponent<Image>()!;
        game.RunUntil(() => !bar.IsAlive);

        // The cast gives the collection expression a type, which foreach cannot infer for it.
        foreach (string id in (string[])["assets/runner/glyphs/number_glyphs", "assets/runner/glyphs/label_glyphs"])
        {
            GlyphMeshes glyphs = game.Asset<GlyphMeshes>(id);
            Assert.All(glyphs.Glyphs.Glyphs, g => Assert.True(glyphs.IsBuilt(g.Name), $"'{g.Name}' of {id} is left to build in play"));
        }
    }

    [Fact]
    public void LosingTheNetworkFreezesTimeAndShowsTheNoticeAndRegainingItResumes()
    {
        var game = new GameFixture(folder).BootToLevel();
        // A scale other than 1 shows what regaining the network does: time resumes at 1, not at
        // the 0.5 in force before the loss.
        game.World.Time.TimeScale = 0.5f;

        game.Connectivity.InternetReachability = NetworkReachability.NotReachable;
        game.Frame();
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(UIManager.Ins.Get<NotNetworking_UICanvas>()!.IsOpening());
        double frozenAt = game.World.Time.Time;
        // Resetting the level while offline must neither restart the clock nor close the notice,
        // which the thirty frames after it confirm.
        game.Levels.Reset();
        game.Frame(30);
        Assert.Equal(frozenAt, game.World.Time.Time);
        Assert.True(UIManager.Ins.Get<NotNetworking_UICanvas>()!.IsOpening());

        game.Connectivity.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        game.Frame();
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(UIManager.Ins.Get<NotNetworking_UICanvas>()!.IsOpening());
    }

    [Fact]
    public void ADeviceThatStartsOfflinePausesInItsFirstFrame()
    {
        var game = new GameFixture(folder);
        // Set between constructing the fixture and booting it, so the game never sees a connected
        // device.
        game.Connectivity.InternetReachability = NetworkReachability.NotReachable;
        game.Boot();

        game.Frame();

        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(UIManager.Ins.Get<NotNetworking_UICanvas>()!.IsOpening());
    }

    [Theory]
    [InlineData("PowerVR Rogue GE8320", true)]
    [InlineData("PowerVR Rogue GE8322", true)]
    [InlineData("Mali-G52", false)]
    public void TheFlushWorkaroundStaysOnlyOnItsTwoChips(string chip, bool stays)
    {
        var game = new GameFixture(folder);
        game.Device.GraphicsDeviceName = chip;
        game.Boot();

        game.Frame(3);

        Assert.Equal(stays, game.World.FindFirst<FIX_8322>() is not null);
        // Where the component stays, three frames give three flushes, one a frame; on the other
        // chip it is gone and no flush happens.
        Assert.Equal(stays ? 3 : 0, game.Device.Flushes);
    }

    [Theory]
    [InlineData(1f / 120f, 0.8f, 0.7f)]
    [InlineData(1f / 30f, 0.8f, 0.9f)]
    [InlineData(1f / 60f, 0.8f, 0.8f)]
    public void TheRenderScaleStepsAgainstTheFrameRateWithinItsBounds(float frameTime, float start, float after100)
    {
        var game = new GameFixture(folder).Boot();
        game.World.CreateObject("Performance").AddComponent<PerformanceSystem>();
        Assert.Equal(0.7f, game.World.RenderSettings.RenderScale);
        // Adding the component has just put the scale at 0.7, so the row's starting value has to
        // be written afterwards or it would be overwritten.
        game.World.RenderSettings.RenderScale = start;

        // Nineteen frames must leave the scale alone, so it does not react to single frames. With
        // the 81 below that makes 100, after which 0.8 has become 0.7 at 1/120 s a frame, 0.9 at
        // 1/30 s, and is unchanged at 1/60 s.
        for (int i = 0; i < 19; i++) game.World.Frame(frameTime);
        Assert.Equal(start, game.World.RenderSettings.RenderScale);
        for (int i = 0; i < 81; i++) game.World.Frame(frameTime);

        Assert.Equal(after100, game.World.RenderSettings.RenderScale, 4);
    }
}
