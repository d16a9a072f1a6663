using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;

namespace TallyRun.Game.Platform;

/// <summary>
/// A file in the data folder that grows by one JSON object a line, each beginning with the local time of writing
/// as ISO 8601 text under "time". A line that cannot be written is dropped; a run of such failures (a read-only
/// folder) is logged once, at its first line. Main thread only. A line is built in a kept buffer by a kept writer,
/// so that appending one allocates no more than opening the file does.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The buffer is a MemoryStream and the writer writes only into it: neither holds anything to release.")]
public sealed class JsonLinesFile
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly IClock clock;
    private readonly Log log;
    private readonly MemoryStream buffer = new();
    private Utf8JsonWriter? writer;
    private bool failureLogged;

    public JsonLinesFile(DataFolder folder, string fileName, IClock clock, Log log)
    {
        Path = folder.GetPath(fileName);
        this.clock = clock;
        this.log = log;
    }

    public string Path { get; }

    /// <summary>Appends one line: the time, then what <paramref name="writeFields"/> writes inside the object.</summary>
    public void Append(Action<Utf8JsonWriter> writeFields) => Append(writeFields, static (w, write) => write(w));

    /// <summary>
    /// Appends one line: the time, then what <paramref name="writeFields"/> writes inside the object from
    /// <paramref name="state"/> (a static callback and a state make no closure).
    /// </summary>
    public void Append<TState>(TState state, Action<Utf8JsonWriter, TState> writeFields)
    {
        buffer.SetLength(0);
        Utf8JsonWriter w = writer ??= new Utf8JsonWriter(buffer, Options);
        w.Reset(buffer);
        w.WriteStartObject();
        Span<char> time = stackalloc char[40];
        if (!new DateTimeOffset(clock.Now).TryFormat(time, out int length, "o", CultureInfo.InvariantCulture)) length = 0;
        w.WriteString("time", time[..length]);
        writeFields(w, state);
        w.WriteEndObject();
        w.Flush();
        buffer.WriteByte((byte)'\n');
        try
        {
            // A bare handle and one positioned write: the least the file API makes for an append.
            using SafeFileHandle file = File.OpenHandle(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            RandomAccess.Write(file, new ReadOnlySpan<byte>(buffer.GetBuffer(), 0, (int)buffer.Length), RandomAccess.GetLength(file));
            failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureLogged) log.Error($"Could not append to {Path}: {e.Message}; lines are dropped until it can be written.");
            failureLogged = true;
        }
    }

    /// <summary>Writes an object of text values under <paramref name="name"/>.</summary>
    public static void WriteTextMap(Utf8JsonWriter writer, string name, IReadOnlyDictionary<string, string> values)
    {
        writer.WriteStartObject(name);
        foreach (KeyValuePair<string, string> pair in values) writer.WriteString(pair.Key, pair.Value);
        writer.WriteEndObject();
    }
}
