using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Physics;

/// <summary>
/// A contact between two solid colliders as one side sees it: the other collider, a point where they touch, the normal
/// there pointing from the other collider towards this side, and this side's velocity relative to the other's. An exit
/// carries only the other collider (its point, normal and velocity are zero).
/// </summary>
public readonly record struct Collision(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;
}
