using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace TallyRun.Engine.Assets;

/// <summary>A field or property that content can name: its type and how to set it.</summary>
internal sealed class ContentMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public ContentMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
        ReadOnly = field.IsInitOnly || field.IsLiteral;
    }

    public ContentMember(PropertyInfo property, bool settable)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
        ReadOnly = !settable;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>Named by content but impossible to set (a read-only field or a property without a setter).</summary>
    public bool ReadOnly { get; }

    /// <summary>Sets the member; a setter that refuses the value throws its own exception, as a direct call would.</summary>
    public void Set(object target, object? value)
    {
        if (field is not null)
        {
            field.SetValue(target, value);
            return;
        }
        try
        {
            property!.SetValue(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }
}

/// <summary>
/// The members of a type that content binds by name: public instance fields and public settable properties, and
/// members of any access marked <see cref="ContentFieldAttribute"/>, through the whole class hierarchy (the most
/// derived member wins a name). Public read-only members are listed so that an error can say why they cannot be set.
/// </summary>
internal static class ContentMembers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, ContentMember>> ByType = new();

    public static ContentMember? Find(Type type, string name) =>
        ByType.GetOrAdd(type, Collect).TryGetValue(name, out ContentMember? m) ? m : null;

    private static Dictionary<string, ContentMember> Collect(Type type)
    {
        var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(declared))
            {
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(ContentFieldAttribute), true)) members.TryAdd(f.Name, new ContentMember(f));
            }
            foreach (PropertyInfo p in t.GetProperties(declared))
            {
                if (p.GetIndexParameters().Length > 0) continue;
                bool marked = p.IsDefined(typeof(ContentFieldAttribute), true);
                bool publicSet = p.SetMethod?.IsPublic == true;
                bool settable = publicSet || (marked && p.SetMethod is not null);
                if (settable || marked || (p.GetMethod?.IsPublic == true && !IsEngineBase(t)))
                {
                    members.TryAdd(p.Name, new ContentMember(p, settable));
                }
            }
        }
        return members;
    }

    // Read-only properties of the engine's own bases (Component.SceneObject, Transform, Name ...) are not content.
    private static bool IsEngineBase(Type t) =>
        t == typeof(Core.Component) || t == typeof(Core.EngineObject) || t == typeof(Core.Behaviour) || t == typeof(DataAsset);
}
