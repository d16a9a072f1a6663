namespace TallyRun.Game.Platform;

/// <summary>The device's graphics chip and screen.</summary>
public interface IDeviceInfo
{
    string GraphicsDeviceName { get; }

    /// <summary>Asks the graphics layer to execute its pending commands now.</summary>
    void FlushGraphics();

    /// <summary>When true the screen does not dim or sleep while the game runs.</summary>
    bool NeverSleep { get; set; }
}
