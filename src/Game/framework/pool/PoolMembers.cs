using TallyRun.Engine.Core;

namespace KivMonoLib.Pool;

/// <summary>The scene object of a pool member: members are components or transforms.</summary>
internal static class PoolMembers
{
    public static SceneObject ObjectOf<T>(T member) where T : class =>
        member switch
        {
            Component c => c.SceneObject,
            Transform t => t.SceneObject,
            _ => throw new ArgumentException($"A pool member is a component or a transform, not {member?.GetType().Name ?? "nothing"}.", nameof(member)),
        };
}
