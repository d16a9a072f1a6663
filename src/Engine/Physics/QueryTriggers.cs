namespace TallyRun.Engine.Physics;

/// <summary>Whether a ray cast or overlap test reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    UseDefault,
    Ignore,
    Include,
}
