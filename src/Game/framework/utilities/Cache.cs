using TallyRun.Engine.Physics;

namespace KivMonoLib;

/// <summary>
/// The <typeparamref name="T"/> behind each collision shape, looked up on the shape's object the first time it is
/// asked for and kept while the shape lives (an answer of none too, even if a <typeparamref name="T"/> is added later).
/// Destroyed shapes are forgotten: whenever the cache has doubled since it last looked, it drops them, so it holds
/// about as many shapes as are alive, at a cost spread thinly over the lookups.
/// </summary>
public static class Cache<T> where T : class
{
    private const int FirstSweepAt = 256;

    // Per thread, like everything of a world; shapes of any world may share it, keyed by reference.
    [ThreadStatic]
    private static Dictionary<Collider, T?>? colliderDictionary;

    [ThreadStatic]
    private static int sweepAt;

    /// <summary>Shapes remembered on this thread.</summary>
    public static int Count => colliderDictionary?.Count ?? 0;

    public static T? Get(Collider shape)
    {
        colliderDictionary ??= new Dictionary<Collider, T?>(ReferenceEqualityComparer.Instance);
        if (!colliderDictionary.TryGetValue(shape, out T? found))
        {
            if (colliderDictionary.Count >= Math.Max(sweepAt, FirstSweepAt)) ForgetDestroyed(colliderDictionary);
            found = shape.GetComponent<T>();
            colliderDictionary.Add(shape, found);
        }
        return found;
    }

    private static void ForgetDestroyed(Dictionary<Collider, T?> shapes)
    {
        // Removing while enumerating is allowed for a dictionary, and allocates nothing.
        foreach (Collider shape in shapes.Keys)
        {
            if (!shape.IsAlive) shapes.Remove(shape);
        }
        sweepAt = shapes.Count * 2;
    }
}
