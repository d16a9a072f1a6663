/*
 * Runs the game headless to check the --dev tools, the built-in player, the music and the advert
 * requests made when levels are lost. Tests boot to the first level with chosen launch options,
 * then drive the game by key presses or by raising its event channels directly. They read the
 * results from level_index, the screens held by UIManager, audio sources, analytics events and
 * logs. The default fixture's consent never answers, so no advert layer runs, and a skip can
 * succeed only where development mode lets it through.
 */
using KivMonoLib.UI;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Audio;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Tests.Platform;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.Tests.App;

/// <summary>The development tools of a --dev run, the flow's sources, and the advert policy the screens go through.</summary>
public class DevelopmentRunTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private GameFixture Start(bool dev) =>
        new GameFixture(folder, options: new LaunchOptions { Dev = dev }).BootToLevel();

    /// <summary>
    /// Down and up are fed in separate frames, so a later press of the same key, such as the second
    /// F2, registers as new.
    /// </summary>
    private static void Press(GameFixture game, Key key)
    {
        game.World.Input.FeedKey(key, true);
        game.Frame();
        game.World.Input.FeedKey(key, false);
        game.Frame();
    }

    [Fact]
    public void ThePickerListsThirtyLevelsAndLoadsTheChosenOne()
    {
        GameFixture game = Start(dev: true);
        Dropdown picker = game.Scene.Transform.Find("DevTools/Picker")!.SceneObject.GetComponent<Dropdown>()!;

        Assert.Equal(30, picker.Options.Count);
        Assert.Equal("Level 30", picker.Options[29]);
        picker.Value = 6;
        game.Frame();

        Assert.Equal(6, game.Int("level_index").Value);
        // level_index counts from 0 while analytics reports levels from 1, so picker value 6 is
        // reported as "7".
        Assert.Contains(game.Analytics.Events, e => e.Name == "level_start" && e.Parameters[0].Text == "7");
    }

    [Fact]
    public void TheLevelTourLoadsAHundredLevelsInARowAndSaysWhatTheDeviceHolds()
    {
        GameFixture game = new GameFixture(folder, options: new LaunchOptions { Dev = true, DevShow = DevLevelTour.LevelsShow }).BootToLevel();
        var devices = new CountingDevice();
        // Replaces the render resources service with fixed counts, which gives the tour's log
        // lines known numbers without a real window.
        game.World.Services.Set<IRenderResources>(devices);
        int started = 0;
        game.Void("level_started").OnEventRaised += () => started++;

        // Five levels' worth of extra frames are run, so the exact count below also shows that the
        // tour stops by itself.
        game.Frame(DevLevelTour.FramesPerLevel * (DevLevelTour.Tour + 5));

        Assert.Equal(DevLevelTour.Tour, started);
        Assert.Equal(DevLevelTour.Tour, game.Int("level_index").Value);
        Assert.True(game.Logged(LogLevel.Info, "Level tour: after 10 level loads the window holds 7 meshes and 2 textures."));
        Assert.True(game.Logged(LogLevel.Info, "Level tour: after 100 level loads the window holds 7 meshes and 2 textures."));
    }

    [Fact]
    public void F2HidesAndShowsTheInterface()
    {
        GameFixture game = Start(dev: true);
        Dropdown picker = game.Scene.Transform.Find("DevTools/Picker")!.SceneObject.GetComponent<Dropdown>()!;

        Press(game, Key.F2);
        Assert.False(picker.SceneObject.ActiveSelf);
        Assert.False(UIManager.Ins.Get<UIMainController_UICanvas>()!.IsOpening());

        Press(game, Key.F2);
        Assert.True(picker.SceneObject.ActiveSelf);
        Assert.True(UIManager.Ins.Get<UIMainController_UICanvas>()!.IsOpening());
    }

    [Fact]
    public void ANormalRunHasNoDevelopmentTools()
    {
        GameFixture game = Start(dev: false);

        // The DevTools object still exists in a normal run; it is only inactive.
        Assert.False(game.Scene.Transform.Find("DevTools")!.SceneObject.ActiveSelf);
        Press(game, Key.W);
        Assert.DoesNotContain(game.Analytics.Events, e => e.Name == "level_win");
    }

    [Fact]
    public void InADevelopmentRunWWinsAndSkippingALostLevelNeedsNoAdvert()
    {
        GameFixture game = Start(dev: true);

        Press(game, Key.S);
        UIFail_UICanvas fail = UIManager.Ins.Get<UIFail_UICanvas>()!;
        Assert.True(fail.IsOpening());
        fail.SkipButton();
        // Checked before another frame is stepped: in development mode the skip takes effect
        // within the call itself.
        Assert.Equal(1, game.Int("level_index").Value);
        game.Frame();

        Press(game, Key.W);
        Assert.Contains(game.Analytics.Events, e => e.Name == "level_win" && e.Parameters[0].Text == "2");
    }

    [Fact]
    public void TheBuiltInPlayerReplaysALostLevelAndSkipsItOnceLostTenTimesInARow()
    {
        // In a development run the skip needs no advert.
        GameFixture game = new GameFixture(folder, options: new LaunchOptions { Dev = true, Autoplay = true }).BootToLevel();
        int replays = 0, skips = 0;
        game.Void("reset_level").OnEventRaised += () => replays++;
        game.Void("skip_level").OnEventRaised += () => skips++;

        for (int loss = 1; loss <= ScreenAutoplay.SkipAfterLosses; loss++)
        {
            game.Void("level_lost").RaiseEvent();
            // The built-in player must close the fail screen itself, within 1200 frames (20
            // seconds of game time). The half second after it lets the next level settle before
            // the next loss.
            game.RunUntil(() => !UIManager.Ins.Get<UIFail_UICanvas>()!.IsOpening(), 1200);
            game.Frame(30);
        }

        // Every loss but the last is replayed and the last is skipped: ten losses give nine
        // replays and one skip.
        Assert.Equal((ScreenAutoplay.SkipAfterLosses - 1, 1), (replays, skips));
        Assert.Equal(1, game.Int("level_index").Value);
    }

    [Fact]
    public void WithoutAnAdvertLayerASkipFailsAndLeavesTheFailScreen()
    {
        GameFixture game = Start(dev: false);
        game.Void("level_lost").RaiseEvent();

        UIManager.Ins.Get<UIFail_UICanvas>()!.SkipButton();

        Assert.Equal(0, game.Int("level_index").Value);
        Assert.True(UIManager.Ins.Get<UIFail_UICanvas>()!.IsOpening());
    }

    [Fact]
    public void MusicPlaysWhileALevelLivesDucksUnderTheJingleAndFadesOutWithTheLevel()
    {
        GameFixture game = Start(dev: false);
        AudioSource music = game.Scene.Transform.Find("Managers/GameFlowSystem/Music")!.SceneObject.GetComponent<AudioSource>()!;
        AudioSource win = game.Scene.Transform.Find("Managers/GameFlowSystem/Win")!.SceneObject.GetComponent<AudioSource>()!;
        float full = game.Asset<AudioConfigurationSO>("assets/audio/configs/music").Volume;
        // One second is stepped so that the music has reached its full volume before it is
        // compared.
        game.Frame(60);
        Assert.True(music.IsPlaying);
        Assert.Equal(full, music.Volume, 1e-3f);

        game.Void("level_won").RaiseEvent();
        game.Frame(15);
        Assert.True(win.IsPlaying);
        // The duck is set in decibels, so it is turned into a gain that multiplies the configured
        // volume.
        Assert.Equal(full * Decibels.ToGain(MusicFader.DuckDb), music.Volume, 1e-3f);

        game.Levels.UnLoadLevel();
        Assert.False(win.IsPlaying);
        Assert.True(music.IsPlaying, "the music was cut instead of fading out");
        // The cast drops any part of a frame, so two more are added to be past the end of the
        // fade.
        game.Frame((int)(MusicFader.FadeOutSeconds * 60) + 2);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void EverySecondLossBeyondTheFirstLevelAsksForAnInterstitial()
    {
        GameFixture game = new GameFixture(folder, options: new LaunchOptions { Level = 5 }).BootToLevel();
        var asked = new List<string>();
        for (int loss = 1; loss <= 4; loss++)
        {
            // The placement is static and keeps its last value, so it is cleared before each loss;
            // an empty string afterwards means that this loss asked for nothing.
            FirebaseManagerPlacement.Reset();
            game.Void("level_lost").RaiseEvent();
            asked.Add(FirebaseManagerPlacement.Current);
        }

        Assert.Equal(4, AdsSystem.Ins.DieCount);
        // Losses 2 and 4 ask and losses 1 and 3 do not, following the parity of the running loss
        // count.
        Assert.Equal(["", "lose", "", "lose"], asked);
    }

    private static class FirebaseManagerPlacement
    {
        public static string Current => Services.Analytics.FirebaseManager.interPlacement;

        public static void Reset() => Services.Analytics.FirebaseManager.interPlacement = "";
    }

    private sealed class CountingDevice : IRenderResources
    {
        public int UploadedMeshes => 7;

        public int UploadedTextures => 2;
    }
}
