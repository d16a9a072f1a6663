using TallyRun.Engine.Core;

namespace KivMonoLib;

/// <summary>Static helpers for destroying objects, checking pooled members and building dictionaries.</summary>
public static partial class MonoExtension
{
    /// <summary>Destroys the component's scene object, if the component exists.</summary>
    public static void DestroyGO(Component? component)
    {
        if (component == null) return;
        component.World.Destroy(component.SceneObject);
    }

    /// <summary>Destroys every direct child of <paramref name="node"/>; the children are collected first.</summary>
    public static void DestroyAllChild(Transform node)
    {
        var children = new SceneObject[node.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = node.GetChild(i).SceneObject;
        foreach (SceneObject child in children) child.World.Destroy(child);
    }

    /// <summary>Destroys each object, then empties the list; a missing list is ignored.</summary>
    public static void DestroyAll(List<SceneObject>? objects)
    {
        if (objects is null) return;
        foreach (SceneObject o in objects)
        {
            if (o) o.World.Destroy(o);
        }
        objects.Clear();
    }

    /// <summary>Destroys the scene object of each component, then empties the list; a missing list is ignored.</summary>
    public static void DesTroyAll<T>(List<T>? components) where T : Component
    {
        if (components is null) return;
        foreach (T c in components) DestroyGO(c);
        components.Clear();
    }

    /// <summary>The member exists and its scene object's own active flag is set (a resting pool member is not).</summary>
    /// <remarks>Members are components, or transforms (which stand for their scene object).</remarks>
    public static bool IsValid<T>(T? component) where T : class =>
        component switch
        {
            Component c => c && c.SceneObject.ActiveSelf,
            Transform t => t.SceneObject && t.SceneObject.ActiveSelf,
            _ => false,
        };

    /// <summary>Does nothing: meshes are not combined.</summary>
    public static void CombineMesh(SceneObject target) { }

    /// <summary>A new dictionary of the items in list order.</summary>
    /// <exception cref="ArgumentException">Two items have the same key.</exception>
    public static Dictionary<T1, T2> ToDictionary<T1, T2>(List<KivDictionaryItem<T1, T2>> items) where T1 : notnull
    {
        var dictionary = new Dictionary<T1, T2>(items.Count);
        foreach (KivDictionaryItem<T1, T2> item in items) dictionary.Add(item.Key, item.Value);
        return dictionary;
    }
}
