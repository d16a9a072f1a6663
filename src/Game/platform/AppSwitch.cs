using TallyRun.Engine.Core;

namespace TallyRun.Game.Platform;

/// <summary>
/// How the desktop stand-ins take the player out of the game and back, as a full-screen SDK screen does on a device:
/// leaving stops game time and raises the application pause; returning gives game time back (unless something
/// else set the time scale meanwhile) and raises the resume. Leaves nest; only the outermost one counts. Main thread only.
/// </summary>
public sealed class AppSwitch(World world)
{
    private int depth;
    private float savedTimeScale = 1f;

    /// <summary>A stand-in screen has the player out of the game.</summary>
    public bool IsAway => depth > 0;

    public void Leave()
    {
        if (depth++ > 0) return;
        savedTimeScale = world.Time.TimeScale;
        world.Time.TimeScale = 0f;
        world.RaisePause(true);
    }

    public void Return()
    {
        if (depth == 0 || --depth > 0) return;
        if (world.Time.TimeScale == 0f) world.Time.TimeScale = savedTimeScale;
        world.RaisePause(false);
    }
}
