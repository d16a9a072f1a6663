using TallyRun.Engine.Core;

namespace TallyRun.Engine.Physics;

/// <summary>The world's physics: colliders, queries and contacts.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    internal void OnLayerChanged(SceneObject o) { }

    internal void Step(float dt) { }
}
