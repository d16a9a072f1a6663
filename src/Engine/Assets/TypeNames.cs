namespace TallyRun.Engine.Assets;

/// <summary>Type names as content authors read them in error messages ("List&lt;Int32&gt;", "Vector3").</summary>
internal static class TypeNames
{
    public static string Of(Type t)
    {
        if (t.IsArray) return $"{Of(t.GetElementType()!)}[]";
        if (!t.IsGenericType) return t.Name;
        string name = t.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return $"{name}<{string.Join(", ", t.GetGenericArguments().Select(Of))}>";
    }
}
