using TallyRun.Engine.Assets;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>How the desktop stand-ins for outside services behave.</summary>
public sealed class DesktopServicesSetting : DataAsset
{
    /// <summary>Seconds of real time the analytics dependency check takes.</summary>
    public float AnalyticsCheckDelay = 0.2f;

    /// <summary>Seconds of real time a remote-configuration fetch takes.</summary>
    public float RemoteFetchDelay = 0.5f;

    /// <summary>The graphics device name the desktop reports.</summary>
    public string GraphicsDeviceName = "Desktop OpenGL";
}
