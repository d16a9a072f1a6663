using TallyRun.Engine.Core;

namespace TallyRun.Game.Audio;

/// <summary>
/// Reaches the vibrator of the running world: the one in its services, or, on first use, the desktop's (a gamepad
/// rumble, else a camera jolt), which is then kept there.
/// </summary>
public static class Vibration
{
    public static void Vibrate(long milliseconds) => Of(World.Current).Vibrate(milliseconds);

    public static IVibrator Of(World world)
    {
        IVibrator? vibrator = world.Services.Find<IVibrator>();
        if (vibrator is null)
        {
            vibrator = new DesktopVibrator(world);
            world.Services.Set(vibrator);
        }
        return vibrator;
    }
}
