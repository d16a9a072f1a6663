/*
 * Compiles template JSON into a plan in two phases. AddObject walks the tree depth first, adding
 * nodes and components to the builder and inlining nested templates, while a Pass gathers the
 * field JSON and overrides. Once the tree is complete, CompileFile compiles the fields,
 * ApplyOverrides the overrides, and Build makes the plan. CompileVariant inlines its base plan
 * instead of walking a tree. What belongs to one compile lives in its Pass, so compiling a nested
 * template in the middle of another cannot mix the two.
 */
using System.Numerics;
using System.Text.Json;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Assets;

/// <summary>
/// Compiles template JSON into a <see cref="TemplatePlan"/>. An object is
/// <c>{ "name", "active", "layer", "tag", "transform": { "position", "rotation", "scale" }, "components": [ { "type", fields... } ], "children": [...] }</c>;
/// a child (or the root) may instead be <c>{ "template": id, "overrides": { "Path/ComponentType.Field": value }, ... }</c>,
/// which inlines that template's plan, optionally renamed, re-placed or (de)activated. Fields bind after the whole
/// tree is known, so references may point anywhere in the file's tree.
/// </summary>
internal sealed class TemplateCompiler(AssetDatabase database, ValueCompiler values, TypeIndex types)
{
    private static readonly string[] ObjectKeys = ["name", "active", "layer", "tag", "transform", "components", "children"];
    /// <summary>
    /// Without "components" and "children" here, trying to add either to an inlined template is an
    /// unknown-key error; its inner fields change only through "overrides".
    /// </summary>
    private static readonly string[] NestedKeys = ["template", "overrides", "name", "active", "layer", "tag", "transform"];

    /// <summary>
    /// The parsed document is disposed on return, after which its JSON can no longer be read, so
    /// nothing in the plan may hold on to a ContentNode from this file.
    /// </summary>
    public TemplatePlan CompileFile(Template template, string file)
    {
        using JsonDocument doc = ContentFiles.Parse(file);
        var root = new ContentNode(doc.RootElement, file, "$", values);
        var pass = new Pass(new TemplatePlanBuilder());
        // The root goes in first because the scope below, like Template.RootName, takes node 0 as
        // the root. Without a "name" it gets the id's last segment.
        AddObject(pass, root, -1, ContentId.LastSegment(template.Id));
        var scope = new RefScope(pass.Builder, 0);
        foreach ((int component, ContentNode json) in pass.Components)
        {
            Type type = pass.Builder.ComponentType(component);
            foreach ((string key, ContentNode value) in json.Properties())
            {
                // The walk has already used "type" to choose the class; it is not bound as a
                // member.
                if (key == "type") continue;
                ContentMember member = ValueCompiler.MemberFor(type, key, value);
                pass.Builder.Assign(component, new Assignment(member, values.Compile(member.Type, value, scope), 0));
            }
        }
        // Overrides also wait for the whole tree: a "ref" in one resolves from this file's root,
        // not from the nested template's, and may name an object listed later.
        ApplyOverrides(pass, scope);
        return pass.Builder.Build();
    }

    public TemplatePlan CompileVariant(TemplateVariant variant)
    {
        var overrides = new ContentNode(variant.Overrides, variant.File, variant.JsonPath, values);
        var pass = new Pass(new TemplatePlanBuilder());
        TemplatePlan basePlan = Nested(variant.Base, overrides);
        pass.Builder.Inline(basePlan, -1);
        CollectOverrides(pass, 0, overrides);
        ApplyOverrides(pass, RefScope.Refusing(
            "a template given as a field value is instantiated later by code, so its overrides cannot refer to objects here"));
        return pass.Builder.Build();
    }

    private void AddObject(Pass pass, ContentNode json, int parent, string? defaultName)
    {
        json.ExpectKind(JsonValueKind.Object, "an object");
        if (json.Has("template"))
        {
            AddNested(pass, json, parent);
            return;
        }
        json.ExpectKeys(ObjectKeys);
        // Only the root comes with a default name; children are passed null and so must be named.
        string name = json.TryGet("name", out ContentNode n) ? n.Read<string>()
            : defaultName ?? throw json.Error("a child object needs a \"name\"");
        var node = new NodePlan(name, parent, true, 0, "Untagged", Vector3.Zero, Quaternion.Identity, Vector3.One);
        int index = pass.Builder.AddNode(Placed(node, json));
        if (json.TryGet("components", out ContentNode components))
        {
            components.ExpectKind(JsonValueKind.Array, "an array of components");
            for (int i = 0; i < components.Count; i++)
            {
                ContentNode c = components[i];
                c.ExpectKind(JsonValueKind.Object, "a component object with a \"type\"");
                // The component gets its index now, but its fields wait in the pass, as a
                // reference may point to an object not yet added.
                pass.Components.Add((pass.Builder.AddComponent(index, ComponentType(c.Get("type"))), c));
            }
        }
        if (json.TryGet("children", out ContentNode children))
        {
            children.ExpectKind(JsonValueKind.Array, "an array of child objects");
            for (int i = 0; i < children.Count; i++) AddObject(pass, children[i], index, null);
        }
    }

    private void AddNested(Pass pass, ContentNode json, int parent)
    {
        json.ExpectKeys(NestedKeys);
        ContentNode idNode = json.Get("template");
        TemplatePlan plan;
        try
        {
            plan = Nested(database.TemplateById(idNode.Read<string>(), idNode), idNode);
        }
        catch (ContentException e)
        {
            // Adds the place that pulled the template in. If A nests B and B nests a faulty C, the
            // error gains B's place first, then A's as it passes outward.
            e.AddReferrer(idNode.File, idNode.Path);
            throw;
        }
        int root = pass.Builder.Inline(plan, parent);
        // A "with" expression makes a changed copy, so the node must be put back with ReplaceNode.
        // Keys left out keep the nested root's own name and placement.
        NodePlan node = pass.Builder.Node(root);
        if (json.TryGet("name", out ContentNode n)) node = node with { Name = n.Read<string>() };
        pass.Builder.ReplaceNode(root, Placed(node, json));
        if (json.TryGet("overrides", out ContentNode overrides)) CollectOverrides(pass, root, overrides);
    }

    private TemplatePlan Nested(Template template, ContentNode at) => database.EnsureCompiled(template, at);

    /// <summary>The node with the "active", "layer", "tag" and "transform" that <paramref name="json"/> gives, the rest kept.</summary>
    private static NodePlan Placed(NodePlan node, ContentNode json)
    {
        if (json.TryGet("active", out ContentNode active)) node = node with { Active = active.Read<bool>() };
        if (json.TryGet("layer", out ContentNode layer))
        {
            int l = layer.Read<int>();
            if (l is < 0 or > 31) throw layer.Error($"layer {l} is outside 0..31");
            node = node with { Layer = l };
        }
        if (json.TryGet("tag", out ContentNode tag)) node = node with { Tag = tag.Read<string>() };
        if (!json.TryGet("transform", out ContentNode transform)) return node;
        transform.ExpectKeys("position", "rotation", "scale");
        if (transform.TryGet("position", out ContentNode p)) node = node with { Position = p.Read<Vector3>() };
        if (transform.TryGet("rotation", out ContentNode r)) node = node with { Rotation = r.Read<Quaternion>() };
        if (transform.TryGet("scale", out ContentNode s))
        {
            // A single number scales evenly: 2 becomes (2, 2, 2).
            node = node with { Scale = s.Kind == JsonValueKind.Number ? new Vector3(s.Read<float>()) : s.Read<Vector3>() };
        }
        return node;
    }

    private Type ComponentType(ContentNode typeNode)
    {
        Type type = types.Find(typeNode, typeof(Component)) ?? throw typeNode.Error($"unknown component type '{typeNode.Read<string>()}'");
        TypeIndex.RequireConstructible(type, typeNode);
        return type;
    }

    /// <summary>Resolves each "Path/ComponentType.Field" key against the nested tree rooted at <paramref name="root"/>.</summary>
    private static void CollectOverrides(Pass pass, int root, ContentNode overrides)
    {
        overrides.ExpectKind(JsonValueKind.Object, "an object of \"Path/ComponentType.Field\" keys to values");
        foreach ((string key, ContentNode value) in overrides.Properties())
        {
            // For "Arm/Hand/Gun.Damage", slash is 8 and dot is 12, giving path "Arm/Hand", type
            // "Gun" and field "Damage". Without a slash the path is empty, for the root itself.
            // Only the last dot splits off the field, so a full type name such as "Game.Gun" may
            // stand before it. The test below refuses an empty type (".Damage", where 0 <= 0) and
            // an empty field ("Gun.").
            int slash = key.LastIndexOf('/');
            int dot = key.LastIndexOf('.');
            if (dot <= slash + 1 || dot == key.Length - 1) throw value.Error($"the override key '{key}' is not of the form \"Path/ComponentType.Field\"");
            int node = pass.Builder.FindPath(root, slash < 0 ? "" : key[..slash], value);
            string typeName = key[(slash + 1)..dot];
            int component = FindComponent(pass.Builder, node, typeName)
                ?? throw value.Error($"the object '{pass.Builder.Node(node).Name}' has no component '{typeName}'");
            ContentMember member = ValueCompiler.MemberFor(pass.Builder.ComponentType(component), key[(dot + 1)..], value);
            pass.Overrides.Add((component, member, value));
        }
    }

    /// <summary>
    /// Takes the first component on the node whose class or a base class has the name, short or
    /// full, so an override may name a base class.
    /// </summary>
    private static int? FindComponent(TemplatePlanBuilder builder, int node, string typeName)
    {
        foreach (int c in builder.ComponentsOn(node))
        {
            for (Type? t = builder.ComponentType(c); t is not null; t = t.BaseType)
            {
                if (t.Name == typeName || t.FullName == typeName) return c;
            }
        }
        return null;
    }

    /// <summary>
    /// CollectOverrides has already resolved components and members, so only the values compile
    /// here, in the order collected. For a variant, the refusing scope turns a "ref" into a load
    /// error.
    /// </summary>
    private void ApplyOverrides(Pass pass, RefScope scope)
    {
        foreach ((int component, ContentMember member, ContentNode value) in pass.Overrides)
        {
            pass.Builder.Assign(component, new Assignment(member, values.Compile(member.Type, value, scope), 0));
        }
    }

    /// <summary>One compile: the plan being built and the field JSON that binds once the whole tree is known.</summary>
    private sealed class Pass(TemplatePlanBuilder builder)
    {
        public TemplatePlanBuilder Builder { get; } = builder;

        /// <summary>
        /// Holds whole component objects, "type" included, and stays empty in CompileVariant, whose
        /// fields come with the inlined plan.
        /// </summary>
        public List<(int Component, ContentNode Json)> Components { get; } = new();

        public List<(int Component, ContentMember Member, ContentNode Value)> Overrides { get; } = new();
    }
}
