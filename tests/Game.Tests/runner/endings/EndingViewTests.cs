/*
 * Projects world points through the main camera and checks that they land inside ViewRect.Safe
 * once the ending has played out. Each test drives an EndingRun to a wall win or to the boss
 * contact, then steps more frames before looking, so the view is judged after the moment of
 * contact. Seen does the projection, AssertInside compares with the safe area, and
 * AssertNumberWhole applies that to the corners of the runner's number.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Level;
using RenderCamera = TallyRun.Engine.Rendering.Camera;

namespace TallyRun.Game.Tests.Runner.Endings;

/// <summary>What the camera shows at the level's end: the runner's number whole, with the walls or the boss above it.</summary>
public class EndingViewTests
{
    private static Vector2 Seen(Vector3 p)
    {
        Vector3 v = RenderCamera.Main(World.Current)!.WorldToViewportPoint(p);
        // A point behind the camera can still project to X and Y within the view, so depth is
        // checked before they are used.
        Assert.True(v.Z > 0f, $"{p} is behind the camera");
        return new Vector2(v.X, v.Y);
    }

    private static void AssertInside(Vector3 p, string what, float slack = 0.02f)
    {
        Vector2 v = Seen(p);
        ViewRect s = ViewRect.Safe;
        Assert.True(v.X >= s.Left - slack && v.X <= s.Right + slack && v.Y >= s.Bottom - slack && v.Y <= s.Top + slack, $"{what} at {p} is seen at {v}");
    }

    private static void AssertNumberWhole(EndingRun end)
    {
        var corners = new Vector3[4];
        int n = 0;
        var display = end.Run.Player.NumberDisplay;
        // Number writes the corners into the array and advances n; the array must have room for
        // four.
        EndingSubject.Number(display.NumberHolder, display.Width, display.Height, corners, ref n);
        foreach (Vector3 c in corners) AssertInside(c, "a corner of the runner's number");
    }

    [Theory]
    // health: a small number and one wider than the screen at the old close view; both stop at a wall and win.
    [InlineData(250)]
    [InlineData(1242)]
    public void AtTheWallsTheWholeNumberStaysInViewWithTheNextWallsAboveIt(int health)
    {
        using var end = new EndingRun(level: 1).Start(health);
        end.Until(() => end.Wins > 0);
        Assert.Equal(EndingView.Hit, CameraController.Ins.EndingView);
        end.Frames(120);
        AssertNumberWhole(end);
        // Broken walls are inactive, so the first active one is the stopper: the 300 wall for
        // health 250, the 1300 wall for 1242.
        EndWallController stopper = end.Setting.EndWalls.First(w => w.SceneObject.ActiveSelf);
        Vector3 top = stopper.Transform.Position + stopper.Transform.Up * EndWallController.SlabHeight;
        AssertInside(top, "the top of the wall that stopped the runner");
    }

    [Fact]
    public void FacingABossTheNumberTheGiantAndTheBossNumberStandWholeBelowTheTopBand()
    {
        using var end = new EndingRun(level: 2).Start(835);
        BossController boss = end.Setting.BossController!;
        end.Until(() => boss.IsHitPlayer);
        end.Frames(20);
        AssertNumberWhole(end);
        var points = new Vector3[EndingSubject.MaxPoints];
        int n = boss.FramePoints(points, 0);
        // FramePoints returns how many entries it filled. The loop below stops at n because the
        // rest of the array holds zero vectors, not points of the boss.
        Assert.True(n >= 8);
        for (int i = 0; i < n; i++) AssertInside(points[i], "a point of the boss");
    }
}
