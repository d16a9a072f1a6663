using TallyRun.Engine.Core;
using TallyRun.Engine.Input;
using TallyRun.Engine.Rendering;

namespace TallyRun.Game.Audio;

/// <summary>A desktop stands in for a phone's vibrator: the first gamepad rumbles when one is connected, else the main camera jolts.</summary>
public sealed class DesktopVibrator(World world) : IVibrator
{
    private const float RumbleStrength = 0.6f;

    public void Vibrate(long milliseconds)
    {
        float seconds = milliseconds / 1000f;
        if (world.Services.Find<IGamepadRumble>() is { } pad && pad.Rumble(RumbleStrength, seconds)) return;
        if (Camera.Main(world) is not { } camera) return;
        CameraJolt jolt = camera.GetComponent<CameraJolt>() ?? camera.SceneObject.AddComponent<CameraJolt>();
        jolt.Jolt(seconds);
    }
}
