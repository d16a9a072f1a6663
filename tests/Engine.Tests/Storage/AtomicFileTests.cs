/*
 * Checks that an atomic write replaces existing text and leaves no temporary file, and that
 * flushing a folder reports its outcome.
 */
using TallyRun.Engine.Storage;

namespace TallyRun.Engine.Tests.Storage;

public class AtomicFileTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void AWriteReplacesTheFileAndTheFolderCanBeFlushedOnLinux()
    {
        string path = temp.File("state.json");
        AtomicFile.WriteAllText(path, "old");
        AtomicFile.WriteAllText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
        // Expected to succeed on Linux only; a missing folder gives false, not an exception.
        Assert.Equal(OperatingSystem.IsLinux(), DirectorySync.TrySync(Path.GetDirectoryName(path)!));
        Assert.False(DirectorySync.TrySync(temp.File("missing")));
    }
}
