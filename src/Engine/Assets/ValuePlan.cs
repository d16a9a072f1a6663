using System.Collections;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Assets;

/// <summary>
/// A precompiled recipe for one field value. Building it does no JSON work; mutable values (arrays, lists, nested
/// objects) are built fresh for each template instance, while constants are shared.
/// </summary>
internal abstract class ValuePlan
{
    public static readonly SceneObject[] NoObjects = [];

    /// <summary>Builds the value; object references index <paramref name="objects"/> from <paramref name="refBase"/>.</summary>
    public abstract object? Build(SceneObject[] objects, int refBase);
}

/// <summary>A value shared by every instance: numbers, strings, structs (copied on assignment), assets, templates.</summary>
internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public static readonly ConstantPlan Null = new(null);

    public object? Value { get; } = value;

    public override object? Build(SceneObject[] objects, int refBase) => Value;
}

internal sealed class ArrayPlan(Type elementType, ValuePlan[] elements) : ValuePlan
{
    public override object? Build(SceneObject[] objects, int refBase)
    {
        var array = Array.CreateInstance(elementType, elements.Length);
        for (int i = 0; i < elements.Length; i++) array.SetValue(elements[i].Build(objects, refBase), i);
        return array;
    }
}

internal sealed class ListPlan(Type listType, ValuePlan[] elements) : ValuePlan
{
    public override object? Build(SceneObject[] objects, int refBase)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (ValuePlan e in elements) list.Add(e.Build(objects, refBase));
        return list;
    }
}

/// <summary>A nested plain class or struct whose members are set from their own plans.</summary>
internal sealed class ObjectPlan(Type type, (ContentMember Member, ValuePlan Value)[] members) : ValuePlan
{
    public override object? Build(SceneObject[] objects, int refBase)
    {
        object o = Activator.CreateInstance(type)!;
        foreach ((ContentMember member, ValuePlan value) in members) member.Set(o, value.Build(objects, refBase));
        return o;
    }
}

internal enum RefKind
{
    Object,
    Transform,
    Component,
}

/// <summary>An object, its transform, or its <c>ordinal</c>-th component, inside the template instance being built.</summary>
internal sealed class RefPlan(int node, RefKind kind, int ordinal) : ValuePlan
{
    public override object? Build(SceneObject[] objects, int refBase)
    {
        SceneObject o = objects[refBase + node];
        return kind switch
        {
            RefKind.Object => o,
            RefKind.Transform => o.Transform,
            _ => o.Components[ordinal],
        };
    }
}
