namespace TallyRun.Game.Platform;

/// <summary>How a web request ended: the body of a successful answer, or an error text (connection or protocol).</summary>
public readonly record struct WebAnswer(string? Body, string? Error)
{
    public bool IsError => Error is not null;

    public static WebAnswer Failed(string error) => new(null, error);
}

/// <summary>Web requests of the game. The answer always comes, once, on the main thread.</summary>
public interface IWebRequests
{
    /// <summary>POSTs an empty form to <paramref name="url"/>.</summary>
    void PostEmptyForm(string url, Action<WebAnswer> completed);
}
