using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Demo;

/// <summary>Moves its object along a figure of eight around where it started, bobbing a little.</summary>
public sealed class Weaver : Behaviour
{
    private Vector3 centre;

    public Vector3 Extent { get; set; } = new(3f, 0.4f, 2f);

    public float Speed { get; set; } = 1.6f;

    protected override void Start() => centre = Transform.Position;

    protected override void Update()
    {
        float t = (float)World.Time.Time * Speed;
        Transform.Position = centre + new Vector3(MathF.Sin(t) * Extent.X, MathF.Sin(t * 3f) * Extent.Y, MathF.Sin(t * 2f) * Extent.Z);
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(t * 1.3f, t * 0.7f, 0f);
    }
}
