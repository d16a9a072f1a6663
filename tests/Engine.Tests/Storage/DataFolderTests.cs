/*
 * Checks where the data folder is placed on each platform, that an explicit option overrides this,
 * and that files stay inside the folder. Platform, environment and home are passed to ResolvePath
 * as arguments, so every platform's rule can be tested on any machine.
 */
using TallyRun.Engine.Storage;

namespace TallyRun.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// A relative XDG path is ignored in favour of the home folder, and macOS does not consult that
    /// variable at all.
    /// </summary>
    [Theory]
    [InlineData("Linux", "/xdg", "/home/p/.local/share/x", "/xdg/TallyRun")]
    [InlineData("Linux", null, null, "/home/p/.local/share/TallyRun")]
    [InlineData("Linux", "relative/xdg", null, "/home/p/.local/share/TallyRun")]
    [InlineData("MacOS", "/xdg", null, "/home/p/Library/Application Support/TallyRun")]
    [InlineData("Windows", null, "/roaming", "/roaming/TallyRun")]
    public void ThePlatformsUserDataFolderIsUsedWithoutAnOption(string platform, string? xdg, string? appData, string expected)
    {
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "APPDATA" => appData,
            _ => null,
        };

        string path = DataFolder.ResolvePath(null, Enum.Parse<DataFolder.Platform>(platform), Env, "/home/p");

        // Separators are unified on both sides because joining paths on Windows inserts
        // backslashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void TheOptionWinsAndIsCreated()
    {
        using var temp = new TempFolder();
        // Neither level exists yet, so Resolve has to create the parent too.
        string wanted = temp.File("nested/data");

        DataFolder folder = DataFolder.Resolve(wanted);

        Assert.Equal(Path.GetFullPath(wanted), folder.Path);
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void FilesInsideAreWrittenAtomicallyAndPathsCannotLeave()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);

        folder.WriteAllTextAtomic("analytics/events.json", "[]");
        folder.WriteAllTextAtomic("analytics/events.json", "[1]");

        Assert.Equal("[1]", File.ReadAllText(temp.File("analytics/events.json")));
        // Finding only the target file shows that the second write left no temporary file beside
        // it.
        Assert.Equal(["events.json"], Directory.GetFiles(temp.File("analytics")).Select(Path.GetFileName));
        // Both ways out are refused: climbing with dots and giving a rooted path.
        Assert.Throws<ArgumentException>(() => folder.GetPath("../outside.json"));
        Assert.Throws<ArgumentException>(() => folder.GetPath("/etc/passwd"));
    }
}
