using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Assets;

/// <summary>One object of a template: its place in the tree (parent index, -1 for the root) and its own settings.</summary>
internal sealed record NodePlan(string Name, int Parent, bool Active, int Layer, string Tag, Vector3 Position, Quaternion Rotation, Vector3 Scale);

/// <summary>A member set from a plan whose object references count from <see cref="RefBase"/>.</summary>
internal readonly record struct Assignment(ContentMember Member, ValuePlan Value, int RefBase);

internal sealed class ComponentPlan(int node, Type type, Assignment[] assignments)
{
    public int Node { get; } = node;

    public Type Type { get; } = type;

    public Assignment[] Assignments { get; } = assignments;
}

/// <summary>
/// A compiled template: objects in tree order (every parent before its children) with nested templates already
/// inlined, and components with their field assignments. Instantiating it reads no JSON.
/// </summary>
internal sealed class TemplatePlan(NodePlan[] nodes, ComponentPlan[] components)
{
    public NodePlan[] Nodes { get; } = nodes;

    public ComponentPlan[] Components { get; } = components;

    /// <summary>
    /// Builds the whole tree under an inactive root, attaches every component without waking it, binds every field,
    /// then gives the root its authored active flag, so that Awake sees bound fields and every object of the tree.
    /// A field that a setter refuses destroys the tree before its exception goes on: nothing has woken yet.
    /// </summary>
    public SceneObject Instantiate(World world, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var objects = new SceneObject[Nodes.Length];
        try
        {
            Build(world, parent, position, rotation, objects);
        }
        catch
        {
            world.DestroyImmediate(objects[0]);
            throw;
        }
        objects[0].SetActive(Nodes[0].Active);
        return objects[0];
    }

    private void Build(World world, Transform? parent, Vector3? position, Quaternion? rotation, SceneObject[] objects)
    {
        for (int i = 0; i < Nodes.Length; i++)
        {
            NodePlan n = Nodes[i];
            SceneObject o = i == 0
                ? world.CreateObject(n.Name, parent, active: false)
                : world.CreateObject(n.Name, objects[n.Parent].Transform, n.Active);
            if (n.Layer != 0) o.Layer = n.Layer;
            o.Tag = n.Tag;
            o.Transform.SetLocalPositionAndRotation(n.Position, n.Rotation);
            o.Transform.LocalScale = n.Scale;
            objects[i] = o;
        }
        if (position is not null || rotation is not null)
        {
            Transform root = objects[0].Transform;
            root.SetPositionAndRotation(position ?? root.Position, rotation ?? root.Rotation);
        }
        var components = new Component[Components.Length];
        for (int i = 0; i < Components.Length; i++)
        {
            ComponentPlan c = Components[i];
            components[i] = (Component)Activator.CreateInstance(c.Type)!;
            objects[c.Node].AttachWithoutWaking(components[i]);
        }
        for (int i = 0; i < Components.Length; i++)
        {
            foreach (Assignment a in Components[i].Assignments) a.Member.Set(components[i], a.Value.Build(objects, a.RefBase));
        }
    }
}
