/*
 * Loses a level through ScreenFlow and presses the buttons of the fail screen by calling their
 * handlers, then counts the events raised and reads the level index. Time is moved on by
 * flow.Seconds, and RewardsPay decides whether a watched advert pays. Each test starts its own
 * flow at level index 1 in a fresh folder.
 */
using TallyRun.Game.Screens;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Screens;

public class FailScreenTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void NoThanksIsHiddenAndIgnoredForItsFirstThreeAndAHalfSecondsThenReplaysTheLevel()
    {
        ScreenFlow flow = ScreenFlow.Start(folder);
        int resets = 0;
        flow.Game.Void("reset_level").OnEventRaised += () => resets++;
        UIFail_UICanvas fail = flow.Lose();
        Engine.Core.SceneObject noThanks = fail.Transform.Find("NoThanks")!.SceneObject;

        // 3.4 seconds stop just short of the limit of 3.5, and the 0.2 added later pass it. The
        // early press must neither act nor use up the button.
        flow.Seconds(3.4f);
        Assert.False(noThanks.ActiveSelf);
        fail.NothankButton();
        Assert.Equal(0, resets);

        flow.Seconds(0.2f);
        Assert.True(noThanks.ActiveSelf);
        fail.NothankButton();
        // The second press comes before the next frame, while the screen is still open, and must
        // not raise a second reset.
        fail.NothankButton();

        Assert.Equal(1, resets);
        Assert.Equal(1, flow.LevelIndex);
        // The replayed copy is made at the end of the frame; its start closes the screen.
        flow.Game.Frame();
        Assert.Null(flow.Screen<UIFail_UICanvas>());
    }

    [Fact]
    public void AnEarnedSkipMovesOnOnceHoweverOftenItIsPressed()
    {
        ScreenFlow flow = ScreenFlow.Start(folder);
        flow.RewardsPay = true;
        int skips = 0;
        flow.Game.Void("skip_level").OnEventRaised += () => skips++;
        UIFail_UICanvas fail = flow.Lose();
        flow.Seconds(1.1f);

        fail.SkipButton();
        fail.SkipButton();

        // One skip moves the index from 1 to 2; a second would show up in both numbers.
        Assert.Equal(1, skips);
        Assert.Equal(2, flow.LevelIndex);
    }

    [Fact]
    public void AFailedSkipLiftsTheBlockerAndCanBeTriedAgain()
    {
        ScreenFlow flow = ScreenFlow.Start(folder);
        flow.RewardsPay = false;
        UIFail_UICanvas fail = flow.Lose();
        flow.Seconds(1.1f);
        Engine.Core.SceneObject blocker = KivMonoLib.UI.UIManager.Ins.Transform.Find("Blocker")!.SceneObject;

        fail.SkipButton();
        // A blocker left active after the unpaid advert would keep covering the screen.
        Assert.False(blocker.ActiveSelf);
        Assert.Equal(1, flow.LevelIndex);

        // The same screen is pressed again, so the guard against double presses must not be spent
        // by a skip that failed.
        flow.RewardsPay = true;
        fail.SkipButton();
        Assert.Equal(2, flow.LevelIndex);
    }
}
