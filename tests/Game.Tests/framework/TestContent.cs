using System.Reflection;
using KivMonoLib.StateMachine;
using TallyRun.Engine.Assets;

namespace TallyRun.Game.Tests.Framework;

/// <summary>
/// A temporary content folder whose database finds the game's and these tests' types. JSON is written with single
/// quotes standing for double quotes, which keeps fixtures readable inside C# strings.
/// </summary>
internal sealed class TestContent : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tallyrun-framework-").FullName;

    public TestContent With(string id, string json)
    {
        string path = Path.Combine(root, id + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json.Replace('\'', '"'));
        return this;
    }

    public AssetDatabase Database() => new(root, [typeof(StateMachine).Assembly, Assembly.GetExecutingAssembly()]);

    public void Dispose() => Directory.Delete(root, recursive: true);
}
