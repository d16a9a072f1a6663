namespace KivMonoLib;

public enum GameState
{
    UI = 0,
    Playing = 1,
}

public class GameStateChannel_Channel_SO : OneParam_Channel_SO<GameState>
{
    public GameState GameState => Value;
}
