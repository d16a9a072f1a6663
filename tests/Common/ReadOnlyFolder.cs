using System.Diagnostics;

namespace TallyRun.Tests.Common;

/// <summary>
/// Makes a folder read-only for the test's lifetime, even for a user who may write anywhere: by its mode, and where
/// that does not stop the user (root), by the file system's immutable flag. Fails the test when neither holds, so
/// that a test of a read-only folder never runs against a writable one.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private const UnixFileMode ReadAndEnter = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
        UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private readonly string path;
    private readonly UnixFileMode mode;
    private bool immutable;

    public ReadOnlyFolder(string path)
    {
        this.path = path;
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("Read-only test folders are made with Unix file modes.");
        mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, ReadAndEnter);
        if (IsWritable())
        {
            immutable = Chattr("+i");
            if (!immutable || IsWritable())
            {
                Dispose();
                throw new Xunit.Sdk.XunitException($"{path} could not be made read-only for this user.");
            }
        }
    }

    public void Dispose()
    {
        if (immutable) Chattr("-i");
        immutable = false;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    private bool IsWritable()
    {
        string probe = Path.Combine(path, ".write-probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool Chattr(string flag)
    {
        try
        {
            using Process? chattr = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true });
            if (chattr is null) return false;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
