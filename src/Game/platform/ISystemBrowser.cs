namespace TallyRun.Game.Platform;

/// <summary>The system's web browser.</summary>
public interface ISystemBrowser
{
    /// <summary>Opens <paramref name="url"/> if it is an absolute https address; returns whether a browser was started.</summary>
    bool Open(string url);
}
