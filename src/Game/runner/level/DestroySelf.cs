using System.Collections;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Runner.Level;

/// <summary>Destroys its own object <see cref="delayTime"/> seconds after each activation.</summary>
public sealed class DestroySelf : Behaviour
{
    [ContentField] private float delayTime = 2f;

    protected override void OnEnable() => StartRoutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return new WaitSeconds(delayTime);
        World.Destroy(SceneObject);
    }
}
