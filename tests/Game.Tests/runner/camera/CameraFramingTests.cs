using System.Numerics;
using TallyRun.Engine.Mathematics;
using TallyRun.Game.Runner.Camera;

namespace TallyRun.Game.Tests.Runner.Camera;

public class CameraFramingTests
{
    private const float Fov = 60f, Aspect = 540f / 960f;
    private static readonly Quaternion Facing = MathUtil.Euler(20f, 0f, 0f);

    /// <summary>The four corners of a number <paramref name="width"/> wide and <paramref name="height"/> high standing at the origin.</summary>
    private static Vector3[] Number(float width, float height) =>
        [new(-width / 2f, 0f, 0f), new(width / 2f, 0f, 0f), new(-width / 2f, height, 0f), new(width / 2f, height, 0f)];

    private static Vector2 Seen(Vector3 camera, Vector3 p)
    {
        Vector3 v = CameraFraming.Viewport(camera, Facing, p, Fov, Aspect);
        return new Vector2(v.X, v.Y);
    }

    [Theory]
    // width, height: a one-digit number fits at the least distance; wide ones push the camera back.
    [InlineData(1f, 1.5f)]
    [InlineData(4f, 2f)]
    [InlineData(9f, 2.5f)]
    [InlineData(14f, 3f)]
    public void TheWholeNumberStaysInsideTheSafeRegionWithItsMiddleOnTheSpot(float width, float height)
    {
        Vector3[] corners = Number(width, height);
        var anchor = new Vector3(0f, height / 2f, 0f);
        Vector3 camera = CameraFraming.Place(anchor, EndingSubject.NumberSpot, corners, Facing, Fov, Aspect, ViewRect.Safe, 11f, 200f);

        foreach (Vector3 c in corners) Assert.True(ViewRect.Safe.Contains(Seen(camera, c)), $"corner {c} seen at {Seen(camera, c)}");
        Vector2 middle = Seen(camera, anchor);
        Assert.Equal(EndingSubject.NumberSpot.X, middle.X, 3);
        Assert.Equal(EndingSubject.NumberSpot.Y, middle.Y, 3);
        Assert.True(Vector3.Distance(camera, anchor) >= 11f - 1e-3f);
    }

    [Fact]
    public void TheViewPullsBackAsTheNumberGrowsAndComesNoCloserThanItsLeastDistance()
    {
        float last = 0f;
        foreach (float width in (float[])[1f, 3f, 6f, 9f, 12f])
        {
            Vector3 camera = CameraFraming.Place(Vector3.UnitY, EndingSubject.NumberSpot, Number(width, 2f), Facing, Fov, Aspect, ViewRect.Safe, 11f, 200f);
            float distance = Vector3.Distance(camera, Vector3.UnitY);
            Assert.True(distance >= last - 1e-3f, $"{width} wide: {distance} after {last}");
            last = distance;
        }
        Assert.Equal(11f, Vector3.Distance(CameraFraming.Place(Vector3.UnitY, EndingSubject.NumberSpot, Number(1f, 1f), Facing, Fov, Aspect,
            ViewRect.Safe, 11f, 200f), Vector3.UnitY), 3);
        // A number wider than the view at the least distance is framed whole by backing off, not by cropping it.
        Assert.True(last > 20f);
    }

    [Fact]
    public void SomethingTallAboveTheNumberStaysBelowTheTopBand()
    {
        // A giant's head ten units above and fifteen beyond the runner's number.
        Vector3[] subject = [.. Number(3f, 2f), new Vector3(-2f, 10f, 15f), new Vector3(2f, 10f, 15f)];
        Vector3 camera = CameraFraming.Place(Vector3.UnitY, EndingSubject.NumberSpot, subject, Facing, Fov, Aspect, ViewRect.Safe, 11f, 200f);
        foreach (Vector3 p in subject) Assert.True(ViewRect.Safe.Contains(Seen(camera, p)), $"{p} seen at {Seen(camera, p)}");
        Assert.True(Seen(camera, subject[^1]).Y > ViewRect.Safe.Top - 0.02f, "the view backs off no farther than it must");
    }
}
