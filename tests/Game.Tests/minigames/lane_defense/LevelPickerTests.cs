/*
 * Tests the popup that loads a lane-defense level by number, opened by tapping the level label in
 * a development run. A load replaces PlantsZombiesLevelManager.Instance, so tests keep the old
 * manager and compare references to tell a reload from none. Numbers typed or shown count from
 * one, while the saved and loaded indices count from zero. The last test checks that the runner's
 * own development tools do not react inside the mode.
 */
using TallyRun.Engine.Core;
using TallyRun.Engine.Input;
using TallyRun.Engine.UI;
using TallyRun.Game.Minigames.LaneDefense;
using TallyRun.Game.Tests.Platform;
using static TallyRun.Game.Tests.Minigames.LaneDefense.LaneFixture;

namespace TallyRun.Game.Tests.Minigames.LaneDefense;

public class LevelPickerTests : IDisposable
{
    /// <summary>
    /// Differs from every index the theory expects to load (0, 9 and 2), so a load that did nothing
    /// cannot pass.
    /// </summary>
    private const int StartIndex = 3;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static SceneObject LevelLabel(LaneFixture lane) => lane.Ui.LevelProgress.SceneObject.Transform.Find("Level")!.SceneObject;

    private static string ShownLevel(LaneFixture lane) => LevelLabel(lane).GetComponentInChildren<Label>()!.Text;

    private static PopupCheatPAZ OpenPicker(LaneFixture lane)
    {
        lane.Tap(CentreOf(LevelLabel(lane)));
        lane.Frame(); // laid out, so that its buttons can be found on the screen
        PopupCheatPAZ picker = lane.Ui.PopupCheat!;
        Assert.True(picker.SceneObject.ActiveSelf);
        return picker;
    }

    /// <summary>Runs until the mode's copy after <paramref name="before"/> has started its level.</summary>
    private static void ReloadedFrom(LaneFixture lane, PlantsZombiesLevelManager before)
    {
        // The pattern also skips frames in which Instance is null between the two copies. The two
        // frames afterwards let the new copy start its level.
        lane.RunUntil(() => PlantsZombiesLevelManager.Instance is { } now && now != before, limit: 120);
        lane.Frame(2);
    }

    [Theory]
    [InlineData("0", null)] // below the first level
    [InlineData("1", 0)]
    [InlineData("10", 9)] // the level count: the last level
    [InlineData("11", null)] // one past the last
    [InlineData("abc", null)] // not a number
    [InlineData("", null)]
    [InlineData(" 3", 2)] // a whole number with a space before it is still the number
    [InlineData("-2", null)]
    [InlineData("2.5", null)]
    public void ThePickerLoadsOnlyALevelNumberFromOneToTheLevelCount(string entry, int? loadedIndex)
    {
        LaneFixture lane = Enter(folder, levelIndex: StartIndex, dev: true);
        lane.Frame(2);
        PlantsZombiesLevelManager before = lane.Level;
        PopupCheatPAZ picker = OpenPicker(lane);

        // Sets the text and calls the handler directly, so this theory covers only how an entry is
        // read. Typing through the input is covered by a separate test.
        picker.EnterLevelIF.Text = entry;
        picker.ButtonLoadLevel();

        if (loadedIndex is int index)
        {
            ReloadedFrom(lane, before);
            Assert.NotSame(before, lane.Level);
            Assert.Equal(index, lane.Save.pazLevelIndex);
            Assert.Equal(index, lane.Level.LevelDataIndex);
        }
        else
        {
            // Gives an unwanted reload sixty frames to show itself. A refused entry must also
            // leave the popup open and the save as it was.
            lane.Frame(60);
            Assert.Same(before, lane.Level);
            Assert.Equal(StartIndex, lane.Save.pazLevelIndex);
            Assert.True(picker.SceneObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLevelLabelOpensThePickerInADevelopmentRunOnly(bool dev)
    {
        LaneFixture lane = Enter(folder, dev: dev);
        lane.Frame(2);
        Assert.Equal(dev, PlantsZombiesManager.Instance!.isGodMode);

        lane.Tap(CentreOf(LevelLabel(lane)));
        // Calls the handler as well as tapping, so without dev the handler itself must refuse.
        // With dev on, the second call must leave the picker open.
        lane.Ui.LevelProgress.ButtonShowCheat();

        Assert.Equal(dev, lane.Ui.PopupCheat is { } picker && picker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheCloseButtonAndEscCloseThePickerAndItOpensAgainAsItWas()
    {
        LaneFixture lane = Enter(folder, dev: true);
        lane.Frame(2);
        PopupCheatPAZ picker = OpenPicker(lane);
        lane.Tap(CentreOf(picker.SceneObject.Transform.Find("Panel/Close")!.SceneObject));
        Assert.False(picker.SceneObject.ActiveSelf);

        // The same object comes back, so closing only hides the popup and does not destroy it.
        Assert.Same(picker, OpenPicker(lane));
        lane.Flow.Game.World.Input.FeedKey(Key.Escape, true);
        lane.Frame();
        // The key is released and a frame run, so that Escape is not left held down.
        lane.Flow.Game.World.Input.FeedKey(Key.Escape, false);
        lane.Frame();
        Assert.False(picker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TypingALevelNumberIntoThePickerOfARunningLevelAndPressingLoadPlaysThatLevel()
    {
        LaneFixture lane = Enter(folder, levelIndex: 1, dev: true);
        // Waits for an enemy so that the empty list at the end shows that the new level began
        // afresh.
        lane.RunUntil(() => lane.Level.Enemies.Count > 0, limit: 600);
        PlantsZombiesLevelManager before = lane.Level;
        Assert.Equal("Level 2", ShownLevel(lane));

        PopupCheatPAZ picker = OpenPicker(lane);
        // The field takes text as soon as the picker opens, with no tap on it.
        Assert.True(picker.EnterLevelIF.IsEditing);
        Assert.Equal("Levels 1 to 10", picker.SceneObject.Transform.Find("Panel/Range")!.SceneObject.GetComponent<Label>()!.Text);
        // With x refused the field goes "12", "1", then empty and "5". Had x been kept, the end
        // would be "x5".
        lane.Flow.Game.World.Input.FeedText("x12\b");
        lane.Frame();
        lane.Flow.Game.World.Input.FeedText("\b5");
        lane.Frame();
        Assert.Equal("5", picker.EnterLevelIF.Text);
        lane.Tap(CentreOf(picker.SceneObject.Transform.Find("Panel/Load")!.SceneObject));
        ReloadedFrom(lane, before);

        Assert.NotSame(before, lane.Level);
        Assert.Equal(4, lane.Save.pazLevelIndex);
        Assert.Equal(4, lane.Level.LevelDataIndex);
        Assert.Equal("Level 5", ShownLevel(lane));
        // The new copy of the mode has its own UI, which has made no picker yet.
        Assert.Null(lane.Ui.PopupCheat);
        Assert.Empty(lane.Level.Enemies);
    }

    [Fact]
    public void TheRunnersDevelopmentToolsStayOutOfTheMode()
    {
        LaneFixture lane = Enter(folder, dev: true);
        lane.Frame(2);
        SceneObject runnerPicker = lane.Flow.Game.Scene.Transform.Find("DevTools/Picker")!.SceneObject;
        int wins = 0;
        // Counts wins from before the key press, so a W handled by the runner's tools would show
        // up as a raised level_won.
        lane.Flow.Game.Void("level_won").OnEventRaised += () => wins++;

        lane.Flow.Game.World.Input.FeedKey(Key.W, true);
        lane.Frame();
        lane.Flow.Game.World.Input.FeedKey(Key.W, false);
        lane.Frame();

        Assert.False(runnerPicker.ActiveSelf);
        Assert.Equal(0, wins);
        Assert.True(lane.Level.SceneObject.IsAlive);
    }
}
