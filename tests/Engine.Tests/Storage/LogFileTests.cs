/*
 * Checks the log on disk: the form of its entries, the turnover of files between runs, the size
 * cap, writing from several threads, allocation and flushing. Each test opens a LogFile in its own
 * temporary folder, writes to it and reads the text back. Written lines are queued, so a test that
 * reads the file first disposes the log or calls Flush.
 */
using System.Text.RegularExpressions;
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;

namespace TallyRun.Engine.Tests.Storage;

public class LogFileTests
{
    /// <summary>
    /// Anchored at the start only, so the message is free. A continuation line or the tail of a
    /// broken entry does not match.
    /// </summary>
    private static readonly Regex EntryStart = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(Info|Warning|Error)\] ");

    [Fact]
    public void EachLineCarriesItsTimeAndLevelAndAMessageOfSeveralLinesStaysOneEntry()
    {
        using var folder = new TempFolder();
        string path = folder.File(LogFile.FileName);
        using (LogFile log = LogFile.Open(path))
        {
            log.Write(LogLevel.Warning, "remote value refused");
            log.Write(LogLevel.Error, "first line\nsecond line");
        }
        // Read only after the log is disposed, when its queued lines are in the file. The line
        // break inside the second message makes three lines of two entries, the last one indented
        // by four spaces in place of a time and level.
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Matches(EntryStart, lines[0]);
        Assert.EndsWith("[Warning] remote value refused", lines[0]);
        Assert.EndsWith("[Error] first line", lines[1]);
        Assert.Equal("    second line", lines[2]);
    }

    [Fact]
    public void OpeningKeepsThePreviousRunAsLog1AndDropsTheOneBefore()
    {
        using var folder = new TempFolder();
        string path = folder.File(LogFile.FileName);
        // Each pass disposes its log before the next one opens, as separate runs would. The third
        // opening moves run two to the previous file, which displaces run one.
        foreach (string run in new[] { "run one", "run two", "run three" })
        {
            using LogFile log = LogFile.Open(path);
            log.Write(LogLevel.Info, run);
        }
        Assert.EndsWith("run three", File.ReadAllText(path).Trim());
        Assert.EndsWith("run two", File.ReadAllText(folder.File(LogFile.PreviousFileName)).Trim());
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void TheFileStaysUnderItsCapByDroppingTheOldestLines()
    {
        using var folder = new TempFolder();
        string path = folder.File(LogFile.FileName);
        const long cap = 16 * 1024;
        using (LogFile log = LogFile.Open(path, cap))
        {
            // An entry takes about 82 bytes, so 2000 of them come to some ten times the cap.
            for (int i = 0; i < 2000; i++) log.Write(LogLevel.Info, $"line {i:D4} " + new string('x', 40));
            // Longer than the whole cap by itself, so it has to be shortened, and without pushing
            // out the entry before it.
            log.Write(LogLevel.Info, new string('y', 100_000));
        }
        Assert.InRange(new FileInfo(path).Length, cap / 4, cap);
        string[] lines = File.ReadAllLines(path);
        // Dropping old text must end at a line boundary, or the first line left would lack its
        // time.
        Assert.All(lines, line => Assert.Matches(EntryStart, line));
        Assert.DoesNotContain(lines, line => line.Contains("line 0000"));
        Assert.Contains("line 1999", lines[^2]);
        Assert.EndsWith("[cut]", lines[^1]);
    }

    [Fact]
    public void LinesFromManyThreadsAllArriveWhole()
    {
        using var folder = new TempFolder();
        string path = folder.File(LogFile.FileName);
        using (LogFile log = LogFile.Open(path, ringSize: 64 * 1024))
        {
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 500; i++) log.Write(LogLevel.Info, $"thread {t} line {i}");
            });
        }
        string[] lines = File.ReadAllLines(path);
        // 8 threads x 500 lines. The exact count also needs the default cap to hold all of them,
        // roughly 200 KB.
        Assert.Equal(4000, lines.Length);
        Assert.All(lines, line => Assert.Matches(EntryStart, line));
    }

    [Fact]
    public void WritingAllocatesNothingOnTheCallingThread()
    {
        using var folder = new TempFolder();
        using LogFile log = LogFile.Open(folder.File(LogFile.FileName));
        const string message = "a line made once";
        // Takes any one-time allocation of the first write out of the measurement. The constant
        // message keeps the loop itself from allocating, and the counter covers this thread alone.
        log.Write(LogLevel.Info, message);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) log.Write(LogLevel.Info, message);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void FlushPutsEveryQueuedLineInTheFileWhileItStaysOpen()
    {
        using var folder = new TempFolder();
        string path = folder.File(LogFile.FileName);
        using LogFile log = LogFile.Open(path);
        for (int i = 0; i < 100; i++) log.Write(LogLevel.Info, $"line {i}");
        log.Flush();
        // The log still has the file open for writing, so the reader must share write access or
        // the open can fail.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        string[] lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(100, lines.Length);
        Assert.EndsWith("line 99", lines[^1]);
    }
}
