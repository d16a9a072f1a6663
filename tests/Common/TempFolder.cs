namespace TallyRun.Tests.Common;

/// <summary>
/// A fresh folder under the system temp folder, deleted on dispose. One source file, compiled into every test project.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tallyrun-tests-").FullName;

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A desktop stand-in's worker may still be closing a file; the temp folder is left for the system.
        }
    }
}
