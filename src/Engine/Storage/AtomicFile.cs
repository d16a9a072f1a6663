using System.Text;

namespace TallyRun.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file under the final name: the bytes go to
/// <c>&lt;path&gt;.tmp</c>, are flushed to the disk, the temporary file is renamed over the target, and the folder is
/// flushed too where the platform allows it, so that the rename itself survives a power loss.
/// A crash leaves either the old file or the new one (and perhaps a stale temporary file).
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static string TempPathFor(string path) => path + TempSuffix;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = TempPathFor(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        DirectorySync.TrySync(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));
}
