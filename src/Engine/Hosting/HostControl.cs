namespace TallyRun.Engine.Hosting;

/// <summary>The running host's controls, registered in the world's services: game code asks here to end the run.</summary>
public sealed class HostControl
{
    public bool QuitRequested { get; private set; }

    /// <summary>The game's loading screen has closed: from here on the run's frames are play (see <see cref="FrameRateMeter"/>).</summary>
    public bool IsLoadingFinished { get; private set; }

    public void LoadingFinished() => IsLoadingFinished = true;

    /// <summary>Ends the run after the current frame, as a normal quit.</summary>
    public void Quit() => QuitRequested = true;
}
