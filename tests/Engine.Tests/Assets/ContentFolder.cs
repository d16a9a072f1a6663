using System.Reflection;
using TallyRun.Engine.Assets;

namespace TallyRun.Engine.Tests.Assets;

/// <summary>
/// A temporary content folder. Files are written from JSON where single quotes stand for double quotes, which keeps
/// fixtures readable inside C# strings.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    private readonly TempFolder folder = new();

    public string Root => folder.Path;

    /// <summary>Writes <c>&lt;id&gt;.json</c>.</summary>
    public ContentFolder With(string id, string json) => WithFile(id + ".json", json.Replace('\'', '"'));

    public ContentFolder WithFile(string relativePath, string text)
    {
        string path = folder.File(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public string PathOf(string id) => Path.GetFullPath(folder.File(id + ".json"));

    /// <summary>A database over this folder that finds the test assembly's types.</summary>
    public AssetDatabase Database() => new(Root, [Assembly.GetExecutingAssembly()]);

    public void Dispose() => folder.Dispose();
}
