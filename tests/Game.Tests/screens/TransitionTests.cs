/*
 * Covers the timed overlays of the booted game: floating messages, the zoom transition and the
 * scene fade. Each test triggers an overlay through its singleton, then steps frames with
 * flow.Seconds and checks it on both sides of its expected end. At 60 frames per second, 0.9
 * seconds is 54 frames.
 */
using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.Screens;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Screens;

public class TransitionTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ScreenFlow flow;

    public TransitionTests() => flow = ScreenFlow.Start(folder);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Counts the labels below the Messages object, so a message stops counting once its label is
    /// gone.
    /// </summary>
    private int Messages()
    {
        var labels = new List<Label>();
        UIPopUpSystem.Ins.Transform.Find("Messages")!.SceneObject.GetComponentsInChildren(labels);
        return labels.Count;
    }

    [Fact]
    public void FloatingMessagesRiseTogetherAndGoWhenTheyArrive()
    {
        UIPopUpSystem.Ins.Add("Required at least 3 cards to play");
        flow.Seconds(0.5f);
        UIPopUpSystem.Ins.Add("Require 3 card to replay");
        Assert.Equal(2, Messages());

        // The first message is now 1.1 seconds old and gone, while the second is 0.6 seconds old;
        // each keeps its own clock.
        flow.Seconds(0.6f);
        Assert.Equal(1, Messages());
        flow.Seconds(0.5f);
        Assert.Equal(0, Messages());
    }

    [Fact]
    public void TheZoomTransitionShowsOnlyForItsTwoSecondsShrinkingFromFiveTo27()
    {
        SceneObject zoom = UILoaddingScreen.Ins.Transform.Find("Zoom")!.SceneObject;
        Assert.False(zoom.ActiveSelf);

        UILoaddingScreen.Ins.Open();
        Assert.True(zoom.ActiveSelf);
        Assert.Equal(5f, zoom.Transform.LocalScale.X);
        // 123 frames, three more than the two seconds the transition lasts.
        flow.Seconds(2.05f);

        Assert.False(zoom.ActiveSelf);
        Assert.Equal(2.7f, zoom.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheSceneFadeClosesItselfASecondAfterFadingOut()
    {
        UILoaddingScene_UICanvas fade = UIManager.Ins.Open<UILoaddingScene_UICanvas>()!;
        fade.FadeOut();
        flow.Seconds(0.9f);
        Assert.True(fade.IsOpening());
        Assert.True(fade.GetComponent<CanvasGroup>()!.Alpha < 0.1f);

        // Brings the total to 1.1 seconds, past the one-second mark at which the fade closes
        // without a call from the test.
        flow.Seconds(0.2f);
        Assert.False(fade.IsOpening());
    }
}
