using TallyRun.Game.Platform;
namespace TallyRun.Game.Platform.Desktop;

/// <summary>A desktop's graphics device and screen.</summary>
public sealed class DesktopDeviceInfo(string graphicsDeviceName) : IDeviceInfo
{
    public string GraphicsDeviceName { get; } = graphicsDeviceName;

    /// <summary>Flushes asked for so far. Desktop OpenGL drivers execute pending commands without help, so a flush has nothing more to do.</summary>
    public int FlushRequests { get; private set; }

    public bool NeverSleep { get; set; }

    public void FlushGraphics() => FlushRequests++;
}
