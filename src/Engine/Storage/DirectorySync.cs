using System.Runtime.InteropServices;

namespace TallyRun.Engine.Storage;

/// <summary>
/// Flushes a folder's entries (a rename into it) to the disk where the platform allows it: on Linux by opening the
/// folder and calling fsync. Elsewhere, or when the file system refuses, it does nothing.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>True when the folder's entries were flushed.</summary>
    public static bool TrySync(string directory)
    {
        if (!OperatingSystem.IsLinux()) return false;
        int fd = Open(directory, ReadOnly);
        if (fd < 0) return false;
        try
        {
            return Fsync(fd) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
