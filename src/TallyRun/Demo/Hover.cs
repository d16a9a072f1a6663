using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Demo;

/// <summary>Bobs its object gently up and down and rocks it a little about the vertical, around where it started.</summary>
public sealed class Hover : Behaviour
{
    private Vector3 home;
    private Quaternion rest;

    public float Height { get; set; } = 0.12f;

    public float RockDegrees { get; set; } = 10f;

    public float Speed { get; set; } = 2.2f;

    protected override void Start()
    {
        home = Transform.LocalPosition;
        rest = Transform.LocalRotation;
    }

    protected override void Update()
    {
        float t = (float)World.Time.Time * Speed;
        Transform.LocalPosition = home + new Vector3(0f, MathF.Sin(t) * Height, 0f);
        Transform.LocalRotation = MathUtil.Euler(0f, MathF.Sin(t * 0.5f) * RockDegrees, 0f) * rest;
    }
}
