using TallyRun.Engine.Core;

namespace TallyRun.Engine.Physics;

/// <summary>A collision shape on a scene object, solid or a trigger.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
