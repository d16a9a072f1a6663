using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;

namespace TallyRun.Game.Runner.Level;

/// <summary>A side wall: a solid volume on the wall layer that stops the runner's sideways motion and hides pick-ups behind it.</summary>
public sealed class WallController : Behaviour
{
    private Collider? volume;

    public Collider? Volume => volume;

    public Transform SelfTF => Transform;

    public Vector3 Center => Transform.Position;

    protected override void Awake() => volume = GetComponent<Collider>();

    protected override void OnEnable() => CacheComponentManager.Ins.Add(this);

    protected override void OnDisable() => CacheComponentManager.Ins.Remove(this);
}
