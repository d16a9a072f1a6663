using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;

namespace TallyRun;

/// <summary>
/// Where a run's log lines go: standard error, and <c>log.txt</c> in the data folder (the previous run's kept as
/// <c>log.1.txt</c>). An unhandled exception flushes the file before the process ends; disposing writes the rest and
/// closes it. A folder that cannot take the file (read-only, or held by another running copy of the game) leaves
/// the log on standard error alone.
/// </summary>
public sealed class RunLog : IDisposable
{
    private readonly LogFile? file;
    private readonly UnhandledExceptionEventHandler? flushOnCrash;

    private RunLog(LogFile? file)
    {
        this.file = file;
        if (file is null) return;
        flushOnCrash = (_, _) => file.Flush();
        AppDomain.CurrentDomain.UnhandledException += flushOnCrash;
    }

    public static RunLog Open(Log log, string? dataDirectory, TextWriter error)
    {
        log.AddSink((level, message) => error.WriteLine($"[{level}] {message}"));
        LogFile file;
        try
        {
            file = LogFile.Open(DataFolder.Resolve(dataDirectory).GetPath(LogFile.FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The log stays on standard error: " + e.Message);
            return new RunLog(null);
        }
        log.AddSink(file.Write);
        return new RunLog(file);
    }

    public void Dispose()
    {
        if (file is null) return;
        AppDomain.CurrentDomain.UnhandledException -= flushOnCrash;
        file.Dispose();
    }
}
