/*
 * Carries a GameState through OneParam_Channel_SO and exposes its stored Value read-only.
 */
namespace KivMonoLib;

public class GameStateChannel_Channel_SO : OneParam_Channel_SO<GameState>
{
    public GameState GameState => Value;
}
