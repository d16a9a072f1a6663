namespace TallyRun.Game.Platform;

/// <summary>Facts fixed when the game is compiled.</summary>
public static class BuildInfo
{
    /// <summary>A Debug build is a development build: it sends no analytics events except "session_end".</summary>
    public const bool IsDevelopmentBuild =
#if DEBUG
        true;
#else
        false;
#endif
}
