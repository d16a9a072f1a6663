using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;

namespace TallyRun.Game.Platform;

/// <summary>
/// A file in the data folder that grows by one JSON object a line, each beginning with the local time of writing
/// as ISO 8601 text under "time". A line that cannot be written is dropped; a run of such failures (a read-only
/// folder) is logged once, at its first line. Main thread only.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The buffer is a MemoryStream, which holds nothing to release.")]
public sealed class JsonLinesFile
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly IClock clock;
    private readonly Log log;
    private readonly MemoryStream buffer = new();
    private bool failureLogged;

    public JsonLinesFile(DataFolder folder, string fileName, IClock clock, Log log)
    {
        Path = folder.GetPath(fileName);
        this.clock = clock;
        this.log = log;
    }

    public string Path { get; }

    /// <summary>Appends one line: the time, then what <paramref name="writeFields"/> writes inside the object.</summary>
    public void Append(Action<Utf8JsonWriter> writeFields)
    {
        buffer.SetLength(0);
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            writer.WriteString("time", new DateTimeOffset(clock.Now).ToString("o", CultureInfo.InvariantCulture));
            writeFields(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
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
