using System.Buffers;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Storage;

/// <summary>
/// A key-value store of strings, ints and floats kept as <c>prefs.json</c> in the data folder. Changes stay in memory
/// until <see cref="Save"/>, which writes atomically and first keeps the previous good file as <c>prefs.json.bak</c>.
/// On opening, a missing file is an empty store; an unreadable one is set aside as <c>prefs.json.bad-&lt;time&gt;</c>
/// with one log line, and the store starts from the backup if that is readable (written back as the file), else empty.
/// A file that exists but cannot be read at all (permissions, a lock), or an unreadable one that cannot be set aside
/// (a read-only folder), is left untouched: the store starts from the backup or empty with one log line and refuses
/// to save over that file for its lifetime. A temporary file left by an interrupted write is discarded where it can be.
/// Failures to write or clean up are logged (a run of failed saves once) and never thrown. Used from the main thread only.
/// A save writes the text into one of two kept buffers (the other holds the last good file, for the backup), so that
/// saving again and again allocates only what the file system calls make.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    public const string SetAsideInfix = ".bad-";

    private readonly Log log;
    private readonly AtomicFile.Target file;
    private readonly AtomicFile.Target backup;
    private readonly PreferenceFile.Writer writer = new();
    private Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private ArrayBufferWriter<byte> next = new();
    private ArrayBufferWriter<byte>? spare;
    private ReadOnlyMemory<byte>? committed;
    private bool dirty;
    private string? unreadable;
    private bool refusalLogged;
    private bool saveFailureLogged;

    public PreferenceStore(DataFolder folder, Log? log = null)
    {
        this.log = log ?? new Log();
        FilePath = folder.GetPath(FileName);
        file = new AtomicFile.Target(FilePath);
        backup = new AtomicFile.Target(BackupPath);
        Open();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + BackupSuffix;

    public bool HasKey(string key) => values.ContainsKey(Checked(key));

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or not a string.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Checked(key), out PreferenceValue v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Checked(key), out PreferenceValue v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    /// <summary>The number under <paramref name="key"/> (an int reads as a float), or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(Checked(key), out PreferenceValue v)) return defaultValue;
        return v.Kind switch
        {
            PreferenceKind.Float => v.Float,
            PreferenceKind.Int => v.Int,
            _ => defaultValue,
        };
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PreferenceValue.Of(value));
    }

    public void SetInt(string key, int value) => Put(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite numbers can be stored.");
        Put(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(Checked(key))) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>Writes the store if it changed. False (after logging why) when the file could not be written; the changes are kept for the next try.</summary>
    public bool Save()
    {
        if (!dirty) return true;
        if (unreadable is not null)
        {
            if (!refusalLogged) log.Error($"Not saving preferences over {FilePath}: it could not be read at start ({unreadable}), so saving could destroy them.");
            refusalLogged = true;
            return false;
        }
        writer.Write(values, next);
        try
        {
            if (committed is { } good) AtomicFile.WriteAllBytes(backup, good.Span);
            AtomicFile.WriteAllBytes(file, next.WrittenSpan);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            // Once per run of failures: a store saved every frame must not write a line every frame.
            if (!saveFailureLogged) log.Error($"Could not save preferences to {FilePath}: {e.Message}");
            saveFailureLogged = true;
            return false;
        }
        // The buffer just written holds the good file now; the next save writes into the other one.
        committed = next.WrittenMemory;
        (next, spare) = (spare ?? new ArrayBufferWriter<byte>(next.Capacity), next);
        dirty = false;
        saveFailureLogged = false;
        return true;
    }

    private void Put(string key, PreferenceValue value)
    {
        Checked(key);
        if (values.TryGetValue(key, out PreferenceValue old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void Open()
    {
        DiscardUnfinished(AtomicFile.TempPathFor(FilePath));
        DiscardUnfinished(AtomicFile.TempPathFor(BackupPath));
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            unreadable = e.Message;
            log.Error($"Could not read preferences from {FilePath} ({e.Message}); starting empty and leaving the file as it is.");
            return;
        }
        if (PreferenceFile.TryParse(bytes, out Dictionary<string, PreferenceValue> read, out string reason))
        {
            values = read;
            committed = bytes;
            return;
        }
        bool restorable = TryReadBackup(out Dictionary<string, PreferenceValue> backupValues, out byte[] backup);
        if (!TrySetAside(out string setAside))
        {
            // The damaged file is the only copy of what it holds: it stays, and nothing is saved over it in this run.
            unreadable = $"{reason}, and it could not be set aside ({setAside})";
            if (restorable) values = backupValues;
            log.Error($"Preferences in {FilePath} are unreadable ({reason}) and could not be set aside ({setAside}); the file is left as it is, " +
                (restorable ? $"the store plays on from {Path.GetFileName(BackupPath)}" : "the store starts empty") + " and saves nothing in this run.");
            return;
        }
        if (restorable)
        {
            values = backupValues;
            committed = backup;
            // Written back at once, so that the next start finds a good file even if nothing is saved before it.
            string writtenBack = "";
            try
            {
                AtomicFile.WriteAllBytes(FilePath, backup);
            }
            catch (Exception e) when (IsFileFault(e))
            {
                writtenBack = $" (not yet written back: {e.Message})";
            }
            log.Warning($"Preferences in {FilePath} were unreadable ({reason}); moved to {Path.GetFileName(setAside)} and restored from {Path.GetFileName(BackupPath)}{writtenBack}.");
            return;
        }
        log.Warning($"Preferences in {FilePath} were unreadable ({reason}); moved to {Path.GetFileName(setAside)} and started empty (no readable backup).");
    }

    /// <summary>The backup's values when it exists and can be read and parsed; a backup that cannot is left as it is.</summary>
    private bool TryReadBackup(out Dictionary<string, PreferenceValue> read, out byte[] bytes)
    {
        read = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        bytes = [];
        try
        {
            if (!File.Exists(BackupPath)) return false;
            bytes = File.ReadAllBytes(BackupPath);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            return false;
        }
        return PreferenceFile.TryParse(bytes, out read, out _);
    }

    /// <summary>Moves the damaged file aside; gives the new path, or why it could not be moved.</summary>
    private bool TrySetAside(out string setAsideOrWhy)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = FilePath + SetAsideInfix + stamp;
        try
        {
            for (int n = 2; File.Exists(target); n++) target = $"{FilePath}{SetAsideInfix}{stamp}-{n}";
            File.Move(FilePath, target);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            setAsideOrWhy = e.Message;
            return false;
        }
        setAsideOrWhy = target;
        return true;
    }

    private void DiscardUnfinished(string temp)
    {
        if (!File.Exists(temp)) return;
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            // Harmless where it is: the next write replaces it, and reading never looks at it.
            log.Warning($"{Path.GetFileName(temp)}, left by a write of preferences that did not finish, could not be removed ({e.Message}); it is ignored.");
            return;
        }
        log.Info($"Discarded {Path.GetFileName(temp)}, left by a write of preferences that did not finish.");
    }

    private static bool IsFileFault(Exception e) => e is IOException or UnauthorizedAccessException;
}
