using TallyRun.Engine.Physics;

namespace KivMonoLib;

/// <summary>
/// The <typeparamref name="T"/> behind each collision shape, looked up on the shape's object the first time it is
/// asked for and kept for good (an answer of none too, even if a <typeparamref name="T"/> is added later).
/// </summary>
public static class Cache<T> where T : class
{
    // Per thread, like everything of a world; shapes of any world may share it, keyed by reference.
    [ThreadStatic]
    private static Dictionary<Collider, T?>? colliderDictionary;

    public static T? Get(Collider shape)
    {
        colliderDictionary ??= new Dictionary<Collider, T?>(ReferenceEqualityComparer.Instance);
        if (!colliderDictionary.TryGetValue(shape, out T? found))
        {
            found = shape.GetComponent<T>();
            colliderDictionary.Add(shape, found);
        }
        return found;
    }
}
