/*
 * Runs the built executable and inspects the log it leaves in its data folder. One test plays two
 * runs in the same folder and checks that the earlier log is kept under the second file name; the
 * other kills a long run and checks that what was written is still well formed. Both start the
 * game through StartGame.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using TallyRun.Engine.Storage;

namespace TallyRun.Tests;

public class RunLogTests
{
    /// <summary>
    /// The start of a log entry: time to the millisecond, level in brackets, then a space. A line
    /// without it has to be a continuation, indented by four spaces.
    /// </summary>
    private static readonly Regex EntryStart = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(Info|Warning|Error)\] ");

    private static Process StartGame(string dataDir, string seconds)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "TallyRun.exe" : "TallyRun"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Added one by one, so a data folder with a space in its path stays a single argument.
        foreach (string arg in new[] { "--headless", "--seconds", seconds, "--data-dir", dataDir }) start.ArgumentList.Add(arg);
        Process game = Process.Start(start)!;
        // The empty handlers throw the output away, but reading it is needed: a full pipe would
        // block the game.
        game.OutputDataReceived += static (_, _) => { };
        game.ErrorDataReceived += static (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    private static string ReadShared(string path)
    {
        // The game still has the log open for writing, so the reader must allow others to write
        // and delete; File.ReadAllText would be refused on Windows.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd();
    }

    [Fact]
    public void ARunLeavesItsLinesInTheDataFolderAndTheNextRunKeepsThemAsLog1()
    {
        using var data = new TempFolder();
        foreach (string seconds in new[] { "2", "1" })
        {
            using Process game = StartGame(data.Path, seconds);
            Assert.True(game.WaitForExit(120_000), "the headless run did not end");
            Assert.Equal(0, game.ExitCode);
        }
        string current = File.ReadAllText(data.File(LogFile.FileName));
        string previous = File.ReadAllText(data.File(LogFile.PreviousFileName));
        Assert.Contains("[Info] Analytics event session_end", current);
        Assert.Contains("[Info] Analytics event session_end", previous);
        Assert.Matches(EntryStart, current.Split('\n')[0]);
    }

    [Fact]
    public void AGameKilledMidRunLeavesALogReadableUpToItsLastWrittenLine()
    {
        using var data = new TempFolder();
        string path = data.File(LogFile.FileName);
        using Process game = StartGame(data.Path, "100000");
        // Running out of time is not reported here; the check for "level_start" after the kill
        // then fails.
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(path) && ReadShared(path).Contains("level_start")) && waited.Elapsed < TimeSpan.FromSeconds(120)) Thread.Sleep(50);
        game.Kill(entireProcessTree: true);
        game.WaitForExit();

        // The piece after the last line break is either empty or a line cut short, which is why
        // the check below leaves it out.
        string[] lines = File.ReadAllText(path).Split('\n');
        Assert.Contains(lines, line => line.Contains("level_start"));
        // Every line but a last one cut by the kill is a whole entry or a continuation of one.
        Assert.All(lines[..^1], line => Assert.True(EntryStart.IsMatch(line) || line.StartsWith("    "), line));
    }
}
