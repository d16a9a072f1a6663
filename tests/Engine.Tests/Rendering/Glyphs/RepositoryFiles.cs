namespace TallyRun.Engine.Tests.Rendering.Glyphs;

/// <summary>Finds files of the repository the tests run from, such as the authored content.</summary>
internal static class RepositoryFiles
{
    public static string Path(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "TallyRun.slnx"))) return System.IO.Path.Combine(dir.FullName, relative);
        }
        throw new DirectoryNotFoundException($"No repository root above {AppContext.BaseDirectory}.");
    }
}
