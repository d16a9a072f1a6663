using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Ending;

/// <summary>Something on the road that reacts to each physics step of contact with the runner.</summary>
public interface IHitPlayer
{
    void OnHitPlayer(PlayerController playerController);
}
