namespace KivMonoLib;

public struct KeyValue<T1, T2>
{
    public T1 Key;
    public T2 Value;

    public KeyValue(T1 key, T2 value)
    {
        Key = key;
        Value = value;
    }
}

public static class IETODIC
{
    /// <summary>A new dictionary of the pairs in list order.</summary>
    /// <exception cref="ArgumentException">Two pairs have the same key.</exception>
    public static Dictionary<T1, T2> ToDictionnary<T1, T2>(List<KeyValue<T1, T2>> list) where T1 : notnull
    {
        var dictionary = new Dictionary<T1, T2>(list.Count);
        foreach (KeyValue<T1, T2> pair in list) dictionary.Add(pair.Key, pair.Value);
        return dictionary;
    }
}
