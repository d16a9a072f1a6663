using System.Globalization;
using System.Text;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Storage;

/// <summary>
/// The run's log as a file a player can find and send: each line with its time and level, written by a background
/// thread so that logging never waits on the disk. Opening it keeps the previous run's file as <c>log.1.txt</c> beside
/// it. The file stays under <see cref="MaxBytes"/>: when a write would pass it, the oldest lines are dropped (the
/// newest half is kept). Every batch is flushed to the operating system as it is written, so a process killed at any
/// moment leaves a file readable up to its last written line.
/// </summary>
/// <remarks>
/// <see cref="Write"/> may be called from any thread and allocates nothing: lines wait in a fixed ring, and when the
/// writer falls a whole ring behind the oldest waiting lines are counted as dropped and reported in the file.
/// </remarks>
public sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.1.txt";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly struct Entry(long ticks, LogLevel level, string message)
    {
        public readonly long Ticks = ticks;
        public readonly LogLevel Level = level;
        public readonly string Message = message;
    }

    private readonly Entry[] ring;
    private readonly object gate = new();
    private readonly Thread writer;
    private readonly FileStream stream;
    private readonly StringBuilder line = new(256);
    private readonly UTF8Encoding utf8 = new(false);
    private int head;
    private int count;
    private int dropped;
    private long written;
    private long flushRequests;
    private long flushesDone;
    private bool closing;

    private LogFile(string path, long maxBytes, int ringSize)
    {
        Path = path;
        MaxBytes = maxBytes;
        ring = new Entry[ringSize];
        stream = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete);
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "log file" };
        writer.Start();
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>
    /// Starts the log at <paramref name="path"/>, moving a file already there to <see cref="PreviousFileName"/> in the
    /// same folder (replacing the one before it).
    /// </summary>
    public static LogFile Open(string path, long maxBytes = DefaultMaxBytes, int ringSize = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        ArgumentOutOfRangeException.ThrowIfLessThan(ringSize, 1);
        if (File.Exists(path))
        {
            string previous = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!, PreviousFileName);
            File.Move(path, previous, overwrite: true);
        }
        return new LogFile(path, maxBytes, ringSize);
    }

    /// <summary>A log sink: queues the line with the current time.</summary>
    public void Write(LogLevel level, string message)
    {
        long ticks = DateTime.UtcNow.Ticks;
        lock (gate)
        {
            if (closing) return;
            if (count == ring.Length)
            {
                head = (head + 1) % ring.Length;
                count--;
                dropped++;
            }
            ring[(head + count) % ring.Length] = new Entry(ticks, level, message);
            count++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every line queued before the call is in the file.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (closing) return;
            long ticket = ++flushRequests;
            Monitor.PulseAll(gate);
            while (flushesDone < ticket && writer.IsAlive) Monitor.Wait(gate, 100);
        }
    }

    /// <summary>Writes what is queued and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (closing) return;
            closing = true;
            Monitor.PulseAll(gate);
        }
        writer.Join();
        stream.Dispose();
    }

    private void WriteLoop()
    {
        while (true)
        {
            Entry entry;
            int lost;
            bool stop;
            lock (gate)
            {
                while (count == 0 && !closing && flushesDone == flushRequests) Monitor.Wait(gate);
                if (count == 0)
                {
                    flushesDone = flushRequests;
                    Monitor.PulseAll(gate);
                    if (closing) return;
                    continue;
                }
                entry = ring[head];
                ring[head] = default;
                head = (head + 1) % ring.Length;
                count--;
                lost = dropped;
                dropped = 0;
                stop = false;
            }
            if (lost > 0) Append(new Entry(entry.Ticks, LogLevel.Warning, $"{lost} log lines were dropped: the game wrote faster than the disk took them."));
            Append(entry);
            lock (gate) stop = count == 0;
            if (stop) stream.Flush();
        }
    }

    private void Append(in Entry entry)
    {
        line.Clear();
        line.Append(new DateTime(entry.Ticks, DateTimeKind.Utc).ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        line.Append(" [").Append(entry.Level.ToString()).Append("] ");
        // A message's own line breaks stay inside its entry, so a line of the file is always one entry's start.
        string message = entry.Message.Length > MaxBytes / 8 ? entry.Message[..(int)(MaxBytes / 8)] + " [cut]" : entry.Message;
        line.Append(message.Replace("\n", "\n    ")).Append('\n');
        byte[] bytes = utf8.GetBytes(line.ToString());
        if (written + bytes.Length > MaxBytes) DropOldestHalf();
        stream.Write(bytes);
        written += bytes.Length;
    }

    private void DropOldestHalf()
    {
        stream.Flush();
        long keepFrom = written - MaxBytes / 2;
        var kept = new byte[written - keepFrom];
        stream.Position = keepFrom;
        stream.ReadExactly(kept);
        int firstLineStart = Array.IndexOf(kept, (byte)'\n') + 1;
        stream.SetLength(0);
        stream.Write(kept, firstLineStart, kept.Length - firstLineStart);
        written = kept.Length - firstLineStart;
    }
}
