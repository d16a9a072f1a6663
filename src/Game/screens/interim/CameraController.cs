using KivMonoLib;

namespace TallyRun.Game.Runner.Camera;

/// <summary>
/// Interim stand-in, kept in the screens folder until the runner's camera lands (it then replaces this file): the
/// stop of the run follow that the fail screen asks for.
/// </summary>
public sealed class CameraController : Singleton<CameraController>
{
    /// <summary>The camera follows the runner.</summary>
    public bool isFollowing = true;

    public void StopFollow() => isFollowing = false;

    protected override void OnCreateSingleton() { }
}
