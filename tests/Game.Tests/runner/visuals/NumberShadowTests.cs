/*
 * Checks the shadow under the runner's number, first through the pure function NumberShadow.Fade
 * and then on a live runner whose steering and ground state are changed. The last test covers the
 * start camera instead, comparing its offset from the runner before and after the run begins.
 */
using System.Numerics;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Runner.Visuals;
using Xunit;

namespace TallyRun.Game.Tests.Runner.Visuals;

public class NumberShadowTests
{
    /// <summary>
    /// Height is clamped to 0 to 4, so -1 acts like 0 and 9 like 4. At height 2 half is left:
    /// opacity is 0.45 * 0.5 * 0.5 = 0.1125 and size is 1 - 0.4 * 0.5 = 0.8. Missing ground scales
    /// the opacity only: 0.45 * 0.5 = 0.225.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.45f, 1f)]
    [InlineData(-1f, 1f, 0.45f, 1f)]
    [InlineData(2f, 1f, 0.1125f, 0.8f)]
    [InlineData(4f, 1f, 0f, 0.6f)]
    [InlineData(9f, 1f, 0f, 0.6f)]
    [InlineData(0f, 0.5f, 0.225f, 1f)]
    public void TheShadowFadesAndShrinksWithHeightAndMissingRoad(float height, float ground, float alpha, float size)
    {
        (float a, float s) = NumberShadow.Fade(height, ground, 0.45f, 4f);

        Assert.Equal(alpha, a, 4);
        Assert.Equal(size, s, 4);
    }

    [Fact]
    public void TheShadowLiesUnderTheNumberAsWideAsItAndFollowsItSideways()
    {
        using var run = new RunnerFixture();
        run.Start();
        run.SteerTo(2f);
        run.Frame();

        NumberShadow shadow = run.Player.SceneObject.Transform.Find("Shadow")!.SceneObject.GetComponent<NumberShadow>()!;
        float width = run.Player.NumberDisplay.Width * run.Player.NumberDisplay.NumberHolder.LossyScale.X;
        Assert.Equal(run.Offset, shadow.Transform.LocalPosition.X, 3);
        // Slightly above the runner's root height, never level with it or below.
        Assert.InRange(shadow.Transform.LocalPosition.Y, 0.001f, 0.1f);
        Assert.True(shadow.Transform.LocalScale.X > width, $"shadow {shadow.Transform.LocalScale.X} narrower than the number {width}");
        Assert.True(shadow.Opacity > 0.3f);
    }

    [Fact]
    public void TheShadowFadesOutWhileTheNumberFalls()
    {
        using var run = new RunnerFixture();
        run.Start();
        NumberShadow shadow = run.Player.SceneObject.Transform.Find("Shadow")!.SceneObject.GetComponent<NumberShadow>()!;

        run.Player.IsOnGround = false;
        // A height below zero alone would leave the shadow at full strength, so the fade has to
        // come from the missing ground.
        run.Player.XGroupTF.LocalPosition = new Vector3(0f, -1f, 0f);
        run.Frame(20);

        Assert.Equal(0f, shadow.Opacity);
    }

    [Fact]
    public void TheStartViewIsTheCruisingViewSoTheFirstStepsDoNotPullItBack()
    {
        using var run = new RunnerFixture();
        run.Frame(30);
        CameraController cam = CameraController.Ins;
        // Taken relative to the runner, so that the distance covered in the next 240 frames drops
        // out of the comparison.
        Vector3 waiting = cam.Holder.Position - run.Player.SelfTF.Position;

        run.Start();
        run.Frame(240);
        Vector3 cruising = cam.Holder.Position - run.Player.SelfTF.Position;

        Assert.True(Vector3.Distance(waiting, cruising) < 0.6f, $"waiting {waiting}, cruising {cruising}");
    }
}
