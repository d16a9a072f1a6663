namespace TallyRun.Engine.Hosting;

/// <summary>
/// The running host's controls, registered in the world's services: game code, or a signal handler on another
/// thread, asks here to end the run; the host reads the request on its own thread after each frame.
/// </summary>
public sealed class HostControl
{
    private volatile bool quitRequested;

    public bool QuitRequested => quitRequested;

    /// <summary>Ends the run after the current frame, as a normal quit. Safe from any thread.</summary>
    public void Quit() => quitRequested = true;
}
