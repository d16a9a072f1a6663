using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;

namespace TallyRun;

/// <summary>
/// Where a run's log lines go: standard error, and <c>log.txt</c> in the data folder (the previous run's kept as
/// <c>log.1.txt</c>). An unhandled exception flushes the file before the process ends; disposing writes the rest and
/// closes it. A folder that cannot take the file (read-only, or held by another running copy of the game) leaves
/// the log on standard error alone. The last <see cref="KeptLines"/> lines stay at hand for a crash report.
/// </summary>
public sealed class RunLog : IDisposable
{
    public const int KeptLines = 200;

    private readonly Queue<string> recent = new(KeptLines);
    private readonly object gate = new();
    private readonly TextWriter error;
    private LogFile? file;
    private UnhandledExceptionEventHandler? flushOnCrash;

    private RunLog(TextWriter error) => this.error = error;

    /// <summary>The last lines logged, oldest first.</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (gate) return [.. recent];
        }
    }

    public static RunLog Open(Log log, string? dataDirectory, TextWriter error)
    {
        var run = new RunLog(error);
        log.AddSink(run.Keep);
        try
        {
            run.file = LogFile.Open(DataFolder.Resolve(dataDirectory).GetPath(LogFile.FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The log stays on standard error: " + e.Message);
            return run;
        }
        LogFile opened = run.file;
        log.AddSink(opened.Write);
        run.flushOnCrash = (_, _) => opened.Flush();
        AppDomain.CurrentDomain.UnhandledException += run.flushOnCrash;
        return run;
    }

    /// <summary>Writes every line logged so far into the file.</summary>
    public void Flush() => file?.Flush();

    public void Dispose()
    {
        if (file is null) return;
        AppDomain.CurrentDomain.UnhandledException -= flushOnCrash;
        file.Dispose();
    }

    private void Keep(LogLevel level, string message)
    {
        string line = $"[{level}] {message}";
        error.WriteLine(line);
        lock (gate)
        {
            if (recent.Count == KeptLines) recent.Dequeue();
            recent.Enqueue(line);
        }
    }
}
