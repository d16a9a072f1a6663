using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Demo;

/// <summary>Turns its object about the world's up axis.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * World.Time.DeltaTime * MathF.PI / 180f) * Transform.Rotation;
}
