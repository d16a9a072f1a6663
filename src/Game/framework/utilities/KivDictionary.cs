namespace KivMonoLib;

/// <summary>One authored entry of a <see cref="KivDictionary{T1, T2}"/>.</summary>
public sealed class KivDictionaryItem<T1, T2>
{
    public T1 Key = default!;
    public T2 Value = default!;
}

/// <summary>
/// An authored list of key/value items that becomes a dictionary on first use; the list is emptied then, so the
/// dictionary is built once.
/// </summary>
public sealed class KivDictionary<T1, T2> where T1 : notnull
{
    public List<KivDictionaryItem<T1, T2>> items = new();

    public Dictionary<T1, T2>? value;

    /// <summary>The dictionary, built from <see cref="items"/> in list order on first access.</summary>
    /// <exception cref="ArgumentException">Two items have the same key.</exception>
    public Dictionary<T1, T2> Value
    {
        get
        {
            if (value is null) Convert();
            return value!;
        }
    }

    /// <summary>Builds the dictionary from <see cref="items"/> (whatever they are now) and empties the list.</summary>
    public void Convert()
    {
        value = MonoExtension.ToDictionary(items);
        items.Clear();
    }
}
