using TallyRun.Engine.Core;

namespace TallyRun.Game.Runner.Crowd;

/// <summary>
/// The owner of a soldier crowd. This holds what the runner hands over when a soldier battle starts: how many
/// soldiers, whose side they are on and where they gather; the crowd itself is raised by the battle.
/// </summary>
public sealed class SoilderOwnerController : Behaviour
{
    public int Count { get; private set; }

    public SoilderType Type { get; private set; }

    public Transform? Origin { get; private set; }

    /// <summary>Takes the crowd's size, side and gathering point.</summary>
    public void Init(int count, SoilderType type, Transform origin)
    {
        Count = count;
        Type = type;
        Origin = origin;
    }
}
