/*
 * Checks the pop animation that PopUpController plays on a panel, in a bare world without the
 * game. Panel builds the smallest scene that can hold one, and the tests step time by hand and
 * compare scales. The pop goes from 0.7 past full size to 1.1 and back to rest at 1.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.Screens;

namespace TallyRun.Game.Tests.Screens;

public class WidgetTests
{
    /// <summary>
    /// Makes an exception inside a component callback fail the test instead of being swallowed by
    /// the world.
    /// </summary>
    private readonly World world = new() { RethrowCallbackExceptions = true };

    private PopUpController Panel()
    {
        SceneObject canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject panel = world.CreateObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>();
        // Adding the component to an active object starts the pop at once, so callers already read
        // a scale of 0.7.
        return panel.AddComponent<PopUpController>();
    }

    [Fact]
    public void APanelPopsInPastItsSizeAndSettlesAtRestOnRealTime()
    {
        // A stopped game clock proves that the pop runs on real time, as a panel that pauses the
        // game needs.
        world.Time.TimeScale = 0f;
        PopUpController panel = Panel();
        Assert.Equal(0.7f, panel.Transform.LocalScale.X, 3);

        world.Frame(0.1f);
        Assert.Equal(1.1f, panel.Transform.LocalScale.X, 2);
        world.Frame(0.05f);
        world.Frame(1f / 60f);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void ActivatingAgainMidwayRestartsFromSevenTenths()
    {
        PopUpController panel = Panel();
        world.Frame(0.06f);
        Assert.True(panel.Transform.LocalScale.X > 0.9f);

        panel.SceneObject.SetActive(false);
        // Switching off midway puts the scale back to 1, so a half-played pop leaves no odd size
        // behind.
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        panel.SceneObject.SetActive(true);

        Assert.Equal(0.7f, panel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void APanelShownAgainPopsAsItDidTheFirstTimeWithoutMakingAnotherTween()
    {
        PopUpController panel = Panel();
        List<float> Pop()
        {
            // Thirteen values: the starting scale and one after each of 12 frames, 0.2 seconds in
            // all, which covers the whole pop.
            var scales = new List<float> { panel.Transform.LocalScale.X };
            for (int i = 0; i < 12; i++)
            {
                world.Frame(1f / 60f);
                scales.Add(panel.Transform.LocalScale.X);
            }
            return scales;
        }
        List<float> first = Pop();
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        Assert.Equal(first, Pop());

        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            panel.PopUp();
            world.Frame(1f / 60f);
            // Keeps the lowest of three passes, so a one-off allocation in an early pass does not
            // count against the tween.
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.Equal(1, world.Tweens.ActiveCount);
    }
}
