/*
 * Feeds invalid projection values to a new camera and checks that each setter throws and changes
 * nothing.
 */
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData("fov", float.NaN)]
    [InlineData("fov", 0f)]
    [InlineData("fov", 180f)]
    [InlineData("fov", -30f)]
    [InlineData("near", float.NaN)]
    [InlineData("near", 0f)]
    [InlineData("near", -1f)]
    [InlineData("near", 500f)]
    [InlineData("far", float.NaN)]
    [InlineData("far", 0.1f)]
    [InlineData("far", 0.05f)]
    [InlineData("far", float.PositiveInfinity)]
    public void BadProjectionSettingsAreRefusedAndLeaveTheCameraAsItWas(string setting, float value)
    {
        // The defaults are 60, 0.1 and 500, so near = 500 and far = 0.1 test equality: near must
        // stay strictly below far. NaN has its own cases because every ordered comparison with it
        // is false.
        Camera camera = new World().CreateObject("camera").AddComponent<Camera>();

        ArgumentOutOfRangeException e = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            if (setting == "fov") camera.FieldOfView = value;
            else if (setting == "near") camera.NearClip = value;
            else camera.FarClip = value;
        });

        Assert.Contains(setting == "fov" ? "field of view" : "clip distance", e.Message);
        Assert.Equal((60f, 0.1f, 500f), (camera.FieldOfView, camera.NearClip, camera.FarClip));
    }
}
