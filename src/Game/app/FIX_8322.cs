using System.Collections;
using TallyRun.Engine.Core;
using TallyRun.Game.Platform;

namespace TallyRun.Game.App;

/// <summary>
/// A workaround for two mobile graphics chips ("GE8322", "GE8320") that need their commands flushed at the end of
/// every frame; on any other device the component removes itself on its first frame.
/// </summary>
public sealed class FIX_8322 : Behaviour
{
    protected override void Start()
    {
        IDeviceInfo device = GamePlatform.Of(World).Device;
        string name = device.GraphicsDeviceName;
        if (name.Contains("GE8322", StringComparison.Ordinal) || name.Contains("GE8320", StringComparison.Ordinal))
        {
            StartRoutine(CallGLFlushAtEndOfFrames(device));
            return;
        }
        World.Destroy(this);
    }

    private static IEnumerator CallGLFlushAtEndOfFrames(IDeviceInfo device)
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            device.FlushGraphics();
        }
    }
}
