using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tweening;

/// <summary>Whether a tween's target still exists: a destroyed engine object, or a transform whose object died, does not.</summary>
internal static class TweenTargets
{
    public static bool IsAlive(object? target) => target switch
    {
        null => true,
        EngineObject o => o.IsAlive,
        Transform t => t.SceneObject.IsAlive,
        _ => true,
    };
}
