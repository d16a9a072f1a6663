using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Game.Screens;

/// <summary>Turns an element about the view axis at a steady speed on real time (a loading spinner).</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    [ContentField] private float speed = -270f;

    private float angle;

    protected override void Update()
    {
        angle = (angle + speed * World.Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = MathUtil.Euler(0f, 0f, angle);
    }
}
