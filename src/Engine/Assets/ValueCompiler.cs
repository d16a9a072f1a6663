/*
 * Settles while content loads whatever can be settled then, so that building an instance later
 * needs no JSON. Compile tests the target type against a fixed order of cases, and the first that
 * matches decides: a value that does not fit it throws instead of trying the next. Nullables,
 * arrays, lists and plain objects call Compile again for their parts with the same scope, while
 * scalars, assets and templates end the recursion. The database supplies assets and templates, and
 * is handed the checks that must wait until templates are compiled.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using Color = TallyRun.Engine.Rendering.Color;

namespace TallyRun.Engine.Assets;

/// <summary>
/// Turns a JSON value into a <see cref="ValuePlan"/> for a member of a given type. The member's type decides the
/// accepted form: numbers, booleans, strings, enums (name or number), vectors as arrays, rotations as Euler degrees,
/// colours as "#RRGGBB[AA]" or [r, g, b(, a)], arrays and lists, nested plain classes and structs as objects, and
/// references: <c>{ "asset": id }</c>, <c>{ "template": id, "overrides": {...} }</c> and <c>{ "ref": path }</c>.
/// </summary>
internal sealed class ValueCompiler(AssetDatabase database)
{
    /// <param name="scope">Where object references resolve; null outside templates.</param>
    public ValuePlan Compile(Type target, ContentNode node, RefScope? scope)
    {
        // A registered converter comes before every built-in rule, null handling included, so it
        // must cope with a null node itself. It runs once, here, and its result becomes a constant
        // of the plan.
        if (database.Loaders.TryGetConverter(target, out Func<ContentNode, object?>? convert)) return new ConstantPlan(Convert(convert, node, target));
        Type? underlying = Nullable.GetUnderlyingType(target);
        // Null has to be settled before unwrapping, since the underlying type would refuse it. For
        // an int? member, null gives the null plan and 5 is compiled as an int.
        if (underlying is not null) return node.Kind == JsonValueKind.Null ? ConstantPlan.Null : Compile(underlying, node, scope);
        if (node.Kind == JsonValueKind.Null)
        {
            if (!target.IsValueType) return ConstantPlan.Null;
            throw node.Error($"null is not a {TypeNames.Of(target)}");
        }
        // This precedes the asset and plain object cases, so a member typed as a component or as
        // an interface outside System takes only a "ref".
        if (IsObjectReference(target)) return CompileObjectRef(target, node, scope);
        if (target == typeof(Template) || (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(Template<>))) return CompileTemplateRef(target, node);
        if (database.IsAssetType(target)) return CompileAssetRef(target, node);
        if (TryScalar(target, node, out object? scalar)) return new ConstantPlan(scalar);
        // Arrays of higher rank match no case and end at the error at the bottom.
        if (target.IsArray && target.GetArrayRank() == 1)
        {
            Type element = target.GetElementType()!;
            return new ArrayPlan(element, Elements(element, node, scope));
        }
        if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new ListPlan(target, Elements(target.GetGenericArguments()[0], node, scope));
        }
        // Comes last because the test is broad: many types handled above would pass it too.
        if (IsPlainObject(target))
        {
            node.ExpectKind(JsonValueKind.Object, $"an object for {TypeNames.Of(target)}");
            var members = new List<(ContentMember, ValuePlan)>();
            foreach ((string key, ContentNode value) in node.Properties())
            {
                // The value node is passed as the error position, so a misspelt key is reported at
                // its own entry and not at the enclosing object.
                ContentMember member = MemberFor(target, key, value);
                members.Add((member, Compile(member.Type, value, scope)));
            }
            return new ObjectPlan(target, members.ToArray());
        }
        throw node.Error($"a member of type {TypeNames.Of(target)} cannot be set from content");
    }

    /// <summary>The settable member <paramref name="name"/> of <paramref name="type"/>; an error at <paramref name="at"/> otherwise.</summary>
    public static ContentMember MemberFor(Type type, string name, ContentNode at)
    {
        ContentMember member = ContentMembers.Find(type, name) ?? throw at.Error($"{TypeNames.Of(type)} has no field or property '{name}'");
        // Refusing here makes a read-only member a content error at load, before any plan tries to
        // set it.
        if (member.ReadOnly) throw at.Error($"'{name}' of {TypeNames.Of(type)} is read-only");
        return member;
    }

    private static object? Convert(Func<ContentNode, object?> convert, ContentNode node, Type target)
    {
        // Gives a converter's own exceptions a file and path. A ContentException passes through
        // unchanged, which keeps the position it was raised with.
        try
        {
            return convert(node);
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw new ContentException(node.File, node.Path, $"cannot read a {TypeNames.Of(target)}: {e.Message}", e);
        }
    }

    /// <summary>
    /// An interface without a namespace counts as an object reference too: the null-conditional
    /// call yields null, which is not true.
    /// </summary>
    private static bool IsObjectReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) ||
        (t.IsInterface && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true);

    /// <summary>
    /// A struct needs no constructor check because it can be created without one; a class must be
    /// concrete and have a public parameterless constructor.
    /// </summary>
    private static bool IsPlainObject(Type t) =>
        !typeof(Delegate).IsAssignableFrom(t) && !t.IsPrimitive && !t.IsEnum &&
        t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true &&
        (t.IsValueType || (t.IsClass && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null));

    private ValuePlan[] Elements(Type element, ContentNode node, RefScope? scope)
    {
        node.ExpectKind(JsonValueKind.Array, $"an array of {TypeNames.Of(element)}");
        var plans = new ValuePlan[node.Count];
        // Elements follow the full rules of Compile, so [1, null] is valid for an int?[] and fails
        // at its second element for an int[].
        for (int i = 0; i < plans.Length; i++) plans[i] = Compile(element, node[i], scope);
        return plans;
    }

    private static ValuePlan CompileObjectRef(Type target, ContentNode node, RefScope? scope)
    {
        if (node.Kind != JsonValueKind.Object || !node.Has("ref")) throw node.Error($"a {TypeNames.Of(target)} is given as {{ \"ref\": \"Child/Grandchild\" }}");
        node.ExpectKeys("ref");
        string path = node.Get("ref").Read<string>();
        // A null scope gives the general reason; a scope made by RefScope.Refusing throws its own
        // from Resolve. The path is looked up now, so the object and component it names must
        // already be in the plan builder.
        if (scope is null) throw node.Error(RefScope.NotInTemplate);
        return scope.Resolve(path, target, node);
    }

    private ConstantPlan CompileAssetRef(Type target, ContentNode node)
    {
        if (node.Kind != JsonValueKind.Object || !node.Has("asset")) throw node.Error($"a {TypeNames.Of(target)} is given as {{ \"asset\": \"id\" }}");
        node.ExpectKeys("asset");
        string id = node.Get("asset").Read<string>();
        // Only the load is inside the try: errors in the shape of this reference already point
        // here, while one from inside the asset needs this place added to show who asked for it.
        // Rethrowing lets an enclosing reference add itself in turn.
        try
        {
            return new ConstantPlan(database.LoadAsset(id, target, node));
        }
        catch (ContentException e)
        {
            e.AddReferrer(node.File, node.Path);
            throw;
        }
    }

    private ConstantPlan CompileTemplateRef(Type target, ContentNode node)
    {
        if (node.Kind != JsonValueKind.Object || !node.Has("template")) throw node.Error("a template is given as { \"template\": \"id\" }");
        node.ExpectKeys("template", "overrides");
        string id = node.Get("template").Read<string>();
        Template template;
        try
        {
            template = database.TemplateById(id, node);
        }
        catch (ContentException e)
        {
            e.AddReferrer(node.File, node.Path);
            throw;
        }
        if (node.TryGet("overrides", out ContentNode overrides)) template = database.Variant(template, overrides);
        if (target == typeof(Template)) return new ConstantPlan(template);
        Type rootType = target.GetGenericArguments()[0];
        string file = node.File, path = node.Path;
        // RootHas reads the plan, which throws until the template is compiled, and it may still be
        // pending here. The check is therefore queued, with file and path copied out so that it
        // does not depend on the node.
        database.AfterCompiling(() =>
        {
            if (!template.RootHas(rootType)) throw new ContentException(file, path, $"the template '{id}' has no {TypeNames.Of(rootType)} on its root object");
        });
        // The constructor of Template<T> is internal, so reflection has to ask for non-public
        // ones. The wrapper exists before the queued check has run.
        return new ConstantPlan(Activator.CreateInstance(target, BindingFlags.Instance | BindingFlags.NonPublic, null, [template], null));
    }

    /// <summary>Reads the value types that are a single JSON value: false when <paramref name="t"/> is not one of them.</summary>
    private static bool TryScalar(Type t, ContentNode node, out object? value)
    {
        // False speaks of the type alone: once a type matches, unsuitable JSON throws.
        JsonElement e = node.Json;
        if (t == typeof(string))
        {
            node.ExpectKind(JsonValueKind.String, "a string");
            value = e.GetString();
            return true;
        }
        if (t == typeof(bool))
        {
            if (node.Kind is not (JsonValueKind.True or JsonValueKind.False)) throw node.Error($"expected true or false, found {ContentNode.Describe(node.Kind)}");
            value = e.GetBoolean();
            return true;
        }
        if (t.IsEnum)
        {
            value = ReadEnum(t, node);
            return true;
        }
        if (t == typeof(Vector2))
        {
            float[] v = Numbers(node, 2, 2, "Vector2");
            value = new Vector2(v[0], v[1]);
            return true;
        }
        if (t == typeof(Vector3))
        {
            float[] v = Numbers(node, 3, 3, "Vector3");
            value = new Vector3(v[0], v[1], v[2]);
            return true;
        }
        if (t == typeof(Vector4))
        {
            float[] v = Numbers(node, 4, 4, "Vector4");
            value = new Vector4(v[0], v[1], v[2], v[3]);
            return true;
        }
        if (t == typeof(Quaternion))
        {
            // Takes three angles, not four quaternion components: [0, 90, 0] is 90 degrees for the
            // second argument of Euler.
            float[] v = Numbers(node, 3, 3, "rotation in Euler degrees");
            value = MathUtil.Euler(v[0], v[1], v[2]);
            return true;
        }
        if (t == typeof(Color))
        {
            value = ReadColor(node);
            return true;
        }
        value = ReadNumber(t, node);
        return value is not null;
    }

    private static object? ReadNumber(Type t, ContentNode node)
    {
        TypeCode code = Type.GetTypeCode(t);
        // The range covers the integer types, Single, Double and Decimal, and leaves out bool and
        // char. Enums are excluded by name because their type code is that of the underlying
        // integer.
        if (code is < TypeCode.SByte or > TypeCode.Decimal || t.IsEnum) return null;
        if (node.Kind != JsonValueKind.Number) throw node.Error($"expected a number ({TypeNames.Of(t)}), found {ContentNode.Describe(node.Kind)}");
        JsonElement e = node.Json;
        switch (code)
        {
            case TypeCode.Single:
                // The finite check is needed because an oversized number such as 1e39 can parse
                // successfully as infinity.
                if (!e.TryGetSingle(out float f) || !float.IsFinite(f)) throw node.Error($"{e.GetRawText()} does not fit a Single");
                return f;
            case TypeCode.Double:
                if (!e.TryGetDouble(out double d) || !double.IsFinite(d)) throw node.Error($"{e.GetRawText()} does not fit a Double");
                return d;
            case TypeCode.Decimal:
                if (!e.TryGetDecimal(out decimal m)) throw node.Error($"{e.GetRawText()} does not fit a Decimal");
                return m;
        }
        // Going through decimal keeps large 64-bit integers exact, which double would round, and
        // judges the value instead of its spelling: 3.0 and 1e3 are whole numbers, 2.5 is refused.
        if (!decimal.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out decimal exact) || exact != decimal.Truncate(exact))
        {
            throw node.Error($"expected a whole number ({TypeNames.Of(t)}), found {e.GetRawText()}");
        }
        try
        {
            // Qualified because this class has its own Convert. The value is already whole, so
            // only its range can fail, as with 300 for a byte.
            return System.Convert.ChangeType(exact, t, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw node.Error($"{e.GetRawText()} is out of range for {TypeNames.Of(t)}");
        }
    }

    private static object ReadEnum(Type t, ContentNode node)
    {
        bool flags = t.IsDefined(typeof(FlagsAttribute), false);
        string names = string.Join(", ", Enum.GetNames(t));
        if (node.Kind == JsonValueKind.String)
        {
            string text = node.Json.GetString()!;
            bool numeric = text.Length > 0 && (char.IsDigit(text[0]) || text[0] == '-');
            // TryParse would also read digits as a value, so text starting with a digit or minus
            // is refused; numbers are written as JSON numbers. Flags may combine names, as in "A,
            // B", and skip the IsDefined test, since a combination usually has no name of its own.
            if (!numeric && Enum.TryParse(t, text, ignoreCase: false, out object? parsed) && (flags || Enum.IsDefined(t, parsed))) return parsed;
            throw node.Error($"'{text}' is not a {TypeNames.Of(t)} (one of: {names})");
        }
        // Unlike integer members, an enum does not take 1.0: TryGetInt64 accepts only plain
        // integer notation.
        if (node.Kind == JsonValueKind.Number && node.Json.TryGetInt64(out long number))
        {
            object value = Enum.ToObject(t, number);
            if (flags || Enum.IsDefined(t, value)) return value;
            throw node.Error($"{number} is not a value of {TypeNames.Of(t)} (one of: {names})");
        }
        throw node.Error($"expected a {TypeNames.Of(t)} by name or number, found {ContentNode.Describe(node.Kind)}");
    }

    private static Color ReadColor(ContentNode node)
    {
        if (node.Kind == JsonValueKind.String)
        {
            string text = node.Json.GetString()!;
            if (!text.StartsWith('#') || !Color.TryParseHex(text, out Color c)) throw node.Error($"'{text}' is not a colour of the form #RRGGBB or #RRGGBBAA");
            return c;
        }
        float[] v = Numbers(node, 3, 4, "colour (#RRGGBB[AA] or [r, g, b, a])");
        // Without a fourth number alpha is 1, so [1, 0, 0] becomes (1, 0, 0, 1).
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    private static float[] Numbers(ContentNode node, int min, int max, string what)
    {
        string count = min == max ? $"{min}" : $"{min} to {max}";
        // The kind is tested first, so Count is read only from an array. Both bounds are
        // inclusive, and the result has as many values as the array, which ReadColor relies on to
        // detect alpha.
        if (node.Kind != JsonValueKind.Array || node.Count < min || node.Count > max)
        {
            throw node.Error($"expected an array of {count} numbers for a {what}, found {Found(node)}");
        }
        var values = new float[node.Count];
        for (int i = 0; i < values.Length; i++)
        {
            ContentNode item = node[i];
            if (item.Kind != JsonValueKind.Number || !item.Json.TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
            {
                throw item.Error($"expected a number, found {ContentNode.Describe(item.Kind)}");
            }
        }
        return values;
    }

    private static string Found(ContentNode node) =>
        node.Kind == JsonValueKind.Array ? $"{node.Count} elements" : ContentNode.Describe(node.Kind);
}
