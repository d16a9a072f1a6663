/*
 * Lists the payloads of GameStateChannel_Channel_SO; UI, being 0, is the default.
 */
namespace KivMonoLib;

public enum GameState
{
    UI = 0,
    Playing = 1,
}
