using TallyRun.Engine.Core;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>The line across the lanes at the player's end: an enemy number that reaches it loses the level.</summary>
public sealed class LoseLine : Behaviour
{
    /// <summary>Whether a number standing at <paramref name="number"/>'s place has crossed the line (along the lanes' forward axis).</summary>
    public bool IsCrossedBy(NumberBase number) =>
        System.Numerics.Vector3.Dot(number.Position - Transform.Position, Transform.Forward) <= 0f;
}
