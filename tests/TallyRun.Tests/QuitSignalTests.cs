/*
 * Starts the built executable as a separate process, waits until its saved record shows that level
 * 1 has begun, sends it a signal and checks that it ends as on a normal quit. Progress is followed
 * from outside, by polling the files in the data folder through WaitUntil and Read.
 */
using System.Diagnostics;
using System.Globalization;

namespace TallyRun.Tests;

/// <summary>The executable, running headless with no end, stopped by a signal as a terminal or a service manager stops it.</summary>
public class QuitSignalTests
{
    /// <summary>
    /// The limit for each of the two waits, the one for the first level and the one for the exit,
    /// not for the test as a whole.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void ASignalIsAQuitThatSavesTheRecordLogsTheSessionEndAndExitsCleanly(string signal)
    {
        using var data = new TempFolder();
        // No --frames or --seconds is passed, so the game would run on if the signal were ignored.
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "TallyRun"), ["--headless", "--seed", "3", "--data-dir", data.Path])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var game = new Process { StartInfo = start };
        // Filled by both output handlers, which run on other threads, hence the lock around its
        // use in them.
        var output = new System.Text.StringBuilder();
        // Read as it comes, so that a full pipe never stalls the game.
        game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // Playing: the first level has been started and the record that says so is written.
            WaitUntil(() => Read(data.File("prefs.json")).Contains("listLevelStarted\\\":[1]", StringComparison.Ordinal), game, output);

            using (Process kill = Process.Start("kill", ["-" + signal, game.Id.ToString(CultureInfo.InvariantCulture)])!) kill.WaitForExit();

            Assert.True(game.WaitForExit(Patience), "The game did not end after the signal.");
            Assert.Equal(0, game.ExitCode);
            // The wait with a time limit can return before the last output has been handed over;
            // this one also waits for the redirected streams to end, so "frames:" is not missed.
            game.WaitForExit();
            lock (output) Assert.Contains("frames:", output.ToString());
            Assert.Contains("\"event\":\"session_end\"", Read(data.File("analytics.jsonl")));
            // The backslash is really in the file: the record is JSON text kept inside a JSON
            // string, so its quotes are escaped.
            Assert.Contains("listLevelStarted\\\":[1]", Read(data.File("prefs.json")));
        }
        finally
        {
            // Reached with the game still alive when a wait or check has failed; without the kill
            // an endless process would outlive the test.
            if (!game.HasExited) game.Kill();
        }
    }

    /// <summary>
    /// A file that is not there yet, or is held by the game, reads as empty text, so the polling
    /// goes on instead of failing.
    /// </summary>
    private static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static void WaitUntil(Func<bool> done, Process game, System.Text.StringBuilder output)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            // Tested before the time limit, so a game that dies at start fails at once with its
            // output, not after 90 seconds.
            if (game.HasExited) throw new Xunit.Sdk.XunitException($"The game ended by itself: {output}");
            if (clock.Elapsed > Patience) throw new Xunit.Sdk.XunitException("The game did not start its first level.");
            Thread.Sleep(50);
        }
    }
}
