using TallyRun.Engine.Assets;
using TallyRun.Game.App;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Runner.Generation;

/// <summary>
/// A content folder of the game's own templates, assets and levels in which some level files are replaced by
/// generated ones, so the game boots on them as it boots on the shipped levels.
/// </summary>
internal sealed class GeneratedContent : IDisposable
{
    private readonly TempFolder folder = new();

    public GeneratedContent()
    {
        // Every folder but the levels is the game's own (the mini-games' templates included).
        foreach (string? shared in Directory.GetDirectories(GameFixture.ContentRoot).Select(System.IO.Path.GetFileName).Where(n => n != "levels"))
        {
            Directory.CreateSymbolicLink(System.IO.Path.Combine(folder.Path, shared!), System.IO.Path.Combine(GameFixture.ContentRoot, shared!));
        }
        string levels = Directory.CreateDirectory(System.IO.Path.Combine(folder.Path, "levels")).FullName;
        foreach (string level in Directory.GetFiles(System.IO.Path.Combine(GameFixture.ContentRoot, "levels"), "*.json"))
        {
            File.Copy(level, System.IO.Path.Combine(levels, System.IO.Path.GetFileName(level)));
        }
    }

    public string Path => folder.Path;

    /// <summary>Writes <paramref name="text"/> as levels/<paramref name="name"/>.json and returns its template id.</summary>
    public string Write(string name, string text)
    {
        File.WriteAllText(System.IO.Path.Combine(folder.Path, "levels", name + ".json"), text);
        return "levels/" + name;
    }

    /// <summary>The game's level slot <paramref name="number"/> (1 is the first) as level file name.</summary>
    public static string Slot(int number) => "level_" + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public AssetDatabase Database() => GameBoot.CreateDatabase(folder.Path);

    public void Dispose() => folder.Dispose();
}
