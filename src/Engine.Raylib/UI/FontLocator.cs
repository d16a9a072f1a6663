/*
 * Turns a list of preferred font file names into the path of the first one installed, or null when
 * none is found. Find pairs each name with the folders of the running platform, and Search looks
 * through one folder and its subfolders. Only names are compared; no font file is opened here.
 */
namespace TallyRun.Engine.Raylib.UI;

/// <summary>Finds TrueType sans-serif faces (bold and regular) in the platform's font folders.</summary>
internal static class FontLocator
{
    /// <summary>
    /// Listed by preference. Entries line up by family with RegularNames, but the lists are
    /// searched separately, so the two faces found can come from different families.
    /// </summary>
    private static readonly string[] BoldNames =
    [
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "Roboto-Bold.ttf", "OpenSans-Bold.ttf",
        "FreeSansBold.ttf", "arialbd.ttf", "segoeuib.ttf", "Arial Bold.ttf", "Verdana Bold.ttf",
    ];

    private static readonly string[] RegularNames =
    [
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "Roboto-Regular.ttf", "OpenSans-Regular.ttf",
        "FreeSans.ttf", "arial.ttf", "segoeui.ttf", "Arial.ttf", "Verdana.ttf",
    ];

    public static string? FindBold() => Find(BoldNames);

    public static string? FindRegular() => Find(RegularNames);

    private static string? Find(string[] names)
    {
        // Names form the outer loop so that preference beats location: DejaVuSans-Bold.ttf in the
        // last folder wins over LiberationSans-Bold.ttf in the first.
        foreach (string name in names)
        {
            foreach (string folder in Folders())
            {
                string? hit = Search(folder, name);
                if (hit is not null) return hit;
            }
        }
        return null;
    }

    private static IEnumerable<string> Folders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    private static string? Search(string folder, string fileName)
    {
        // GetFolderPath returns an empty string for a folder the system lacks, and enumerating a
        // missing folder would throw.
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return null;
        // A folder that fails while being read counts as having no match, so Find goes on to the
        // next one.
        try
        {
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
            foreach (string path in Directory.EnumerateFiles(folder, fileName, options)) return path;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return null;
    }
}
