namespace TallyRun.Micro;

internal static class ContentFile
{
    /// <summary>A file of the repository's content folder, found from the benchmark's own folder upwards.</summary>
    public static string Find(string relative)
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string file = Path.Combine(d.FullName, "content", relative);
            if (File.Exists(file)) return file;
        }
        throw new FileNotFoundException($"content/{relative} was not found above {AppContext.BaseDirectory}");
    }
}
