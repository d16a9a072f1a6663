using System.Globalization;
using System.Reflection;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Tests.Content;

/// <summary>
/// A content template built for checking: read through the real content loader and copied under an inactive holder,
/// so no component wakes and nothing else is needed. Faults go to one list, each line naming the file, the object's
/// path from the copy's root and the reason.
/// </summary>
internal sealed class ContentCopy
{
    private readonly string file;

    private ContentCopy(string file, SceneObject root, List<string> faults)
    {
        this.file = file;
        Root = root;
        Faults = faults;
    }

    public SceneObject Root { get; }

    public List<string> Faults { get; }

    /// <summary>The copy of <paramref name="id"/>, or null when the loader refuses it (its message is then the one fault).</summary>
    public static ContentCopy? Build(AssetDatabase database, string id, List<string> faults)
    {
        Template template;
        try
        {
            template = database.LoadTemplate(id);
        }
        catch (ContentException e)
        {
            faults.Add(e.Message);
            return null;
        }
        var world = new World(seed: 1);
        SceneObject holder = world.CreateObject("Holder", active: false);
        return new ContentCopy(id + ".json", template.Instantiate(world, holder.Transform), faults);
    }

    public void Add(Transform at, string reason) => Faults.Add($"{file}: {PathOf(at)}: {reason}");

    // Content fields are the data's own names; reading them here keeps the check on what the file says.
    public static T Field<T>(object component, string name)
    {
        for (Type? t = component.GetType(); t is not null; t = t.BaseType)
        {
            FieldInfo? f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is not null) return (T)f.GetValue(component)!;
        }
        throw new InvalidOperationException($"{component.GetType().Name} has no field '{name}'.");
    }

    public static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private string PathOf(Transform at)
    {
        if (at == Root.Transform) return "(root)";
        var names = new List<string>();
        for (Transform? t = at; t is not null && t != Root.Transform; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join('/', names);
    }
}
