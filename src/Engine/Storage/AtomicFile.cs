using System.Text;
using Microsoft.Win32.SafeHandles;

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

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(new Target(path), bytes);

    /// <summary>
    /// Writes to a target whose temporary file and folder were worked out once, so that a file saved again and again
    /// allocates only what the file system calls make (the handle, the rename).
    /// </summary>
    public static void WriteAllBytes(Target target, ReadOnlySpan<byte> bytes)
    {
        using (SafeFileHandle file = File.OpenHandle(target.TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(file, bytes, 0);
            RandomAccess.FlushToDisk(file);
        }
        File.Move(target.TempPath, target.Path, overwrite: true);
        DirectorySync.TrySync(target.Folder);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>A file written atomically: its path, its temporary file and the folder they are in.</summary>
    public sealed class Target(string path)
    {
        public string Path { get; } = path;

        public string TempPath { get; } = TempPathFor(path);

        public string Folder { get; } = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
    }
}
