/*
 * Pairs each message with a level and passes it through Write to the sinks, in the order they were
 * added.
 */
namespace TallyRun.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Free-text log lines. Sinks receive each line; with none, lines go to the standard error stream.</summary>
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> sinks = new();

    public void AddSink(Action<LogLevel, string> sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public void Write(LogLevel level, string message)
    {
        if (sinks.Count == 0)
        {
            Console.Error.WriteLine($"[{level}] {message}");
            return;
        }
        // Sinks run inside the caller's call, so an exception from one skips the rest and reaches
        // whoever logged. A sink must not call AddSink, as changing the list ends this loop with
        // an exception.
        foreach (Action<LogLevel, string> sink in sinks) sink(level, message);
    }
}
