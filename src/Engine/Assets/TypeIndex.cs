using System.Reflection;
using System.Runtime.CompilerServices;

namespace TallyRun.Engine.Assets;

/// <summary>
/// Finds content types by class name ("Int_Channel_SO") or full name ("KivMonoLib.Int_Channel_SO") across a set of
/// assemblies, indexed once on first use. Only types of the wanted kind (components, data assets) compete for a name;
/// two of them with one short name is an error that asks for the full name.
/// </summary>
internal sealed class TypeIndex
{
    private readonly Assembly[]? given;
    private Dictionary<string, List<Type>>? byName;

    /// <param name="assemblies">
    /// Where to look (the engine is always added); null means the engine and every assembly that uses it among the
    /// loaded ones and those they reference, gathered on first use.
    /// </param>
    public TypeIndex(IEnumerable<Assembly>? assemblies)
    {
        given = assemblies?.Append(typeof(TypeIndex).Assembly).Distinct().ToArray();
    }

    /// <summary>
    /// The one type named by the string <paramref name="nameNode"/> that is assignable to <paramref name="kind"/>, or
    /// null if there is none.
    /// </summary>
    /// <exception cref="ContentException">Two or more types match.</exception>
    public Type? Find(ContentNode nameNode, Type kind)
    {
        string name = nameNode.Read<string>();
        byName ??= Build();
        if (!byName.TryGetValue(name, out List<Type>? candidates)) return null;
        Type? found = null;
        foreach (Type t in candidates)
        {
            if (!kind.IsAssignableFrom(t)) continue;
            if (found is not null && found != t)
            {
                IEnumerable<string> names = candidates.Where(kind.IsAssignableFrom).Select(c => c.FullName ?? c.Name);
                throw nameNode.Error($"the type name '{name}' is ambiguous ({string.Join(", ", names)}); use the full name");
            }
            found = t;
        }
        return found;
    }

    /// <summary>Fails at <paramref name="at"/> when content cannot create a <paramref name="type"/>.</summary>
    public static void RequireConstructible(Type type, ContentNode at)
    {
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw at.Error($"{TypeNames.Of(type)} is abstract or has no public parameterless constructor");
        }
    }

    private Dictionary<string, List<Type>> Build()
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (Assembly a in (IEnumerable<Assembly>?)given ?? EngineUsers())
        {
            foreach (Type t in LoadableTypes(a))
            {
                if (t.IsGenericTypeDefinition || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                Add(index, t.Name, t);
                if (t.FullName is { } full)
                {
                    Add(index, full, t);
                    if (full.Contains('+')) Add(index, full.Replace('+', '.'), t);
                }
            }
        }
        return index;
    }

    private static void Add(Dictionary<string, List<Type>> index, string key, Type t)
    {
        if (!index.TryGetValue(key, out List<Type>? list))
        {
            list = new List<Type>(1);
            index[key] = list;
        }
        if (!list.Contains(t)) list.Add(t);
    }

    private static IEnumerable<Type> LoadableTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }

    /// <summary>
    /// The engine and the assemblies that reference it, found among the loaded assemblies and, transitively, the
    /// assemblies they reference (a game assembly may not be loaded yet when content is first read).
    /// </summary>
    private static List<Assembly> EngineUsers()
    {
        Assembly engine = typeof(TypeIndex).Assembly;
        string engineName = engine.GetName().Name!;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>();
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!a.IsDynamic && seen.Add(a.GetName().Name ?? "")) queue.Enqueue(a);
        }
        var users = new List<Assembly>();
        while (queue.Count > 0)
        {
            Assembly a = queue.Dequeue();
            bool uses = a == engine;
            foreach (AssemblyName r in a.GetReferencedAssemblies())
            {
                if (r.Name == engineName) uses = true;
                if (r.Name is null || IsPlatformAssembly(r.Name) || !seen.Add(r.Name)) continue;
                try
                {
                    queue.Enqueue(Assembly.Load(r));
                }
                catch (Exception e) when (e is IOException or BadImageFormatException)
                {
                    // A reference that is not shipped cannot hold content types.
                }
            }
            if (uses) users.Add(a);
        }
        return users;
    }

    private static bool IsPlatformAssembly(string name) =>
        name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal) ||
        name is "mscorlib" or "netstandard";
}
