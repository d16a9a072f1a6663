namespace TallyRun.Engine.Assets;

/// <summary>Assembles a <see cref="TemplatePlan"/>: objects, components, inlined nested plans and object paths.</summary>
internal sealed class TemplatePlanBuilder
{
    private readonly List<NodePlan> nodes = new();
    private readonly List<List<int>> children = new();
    private readonly List<(int Node, Type Type, List<Assignment> Assignments)> components = new();

    public NodePlan Node(int index) => nodes[index];

    public void ReplaceNode(int index, NodePlan node) => nodes[index] = node;

    public int AddNode(NodePlan node)
    {
        nodes.Add(node);
        children.Add(new List<int>());
        if (node.Parent >= 0) children[node.Parent].Add(nodes.Count - 1);
        return nodes.Count - 1;
    }

    public int AddComponent(int node, Type type)
    {
        components.Add((node, type, new List<Assignment>()));
        return components.Count - 1;
    }

    public Type ComponentType(int component) => components[component].Type;

    /// <summary>Sets a member of a component, replacing an earlier assignment of the same member in place.</summary>
    public void Assign(int component, Assignment assignment)
    {
        List<Assignment> list = components[component].Assignments;
        int at = list.FindIndex(a => a.Member == assignment.Member);
        if (at >= 0) list[at] = assignment;
        else list.Add(assignment);
    }

    /// <summary>Copies a compiled plan under <paramref name="parent"/>; returns the index of its root here.</summary>
    public int Inline(TemplatePlan plan, int parent)
    {
        int offset = nodes.Count;
        foreach (NodePlan n in plan.Nodes) AddNode(n with { Parent = n.Parent < 0 ? parent : n.Parent + offset });
        foreach (ComponentPlan c in plan.Components)
        {
            var assignments = new List<Assignment>(c.Assignments.Length);
            foreach (Assignment a in c.Assignments) assignments.Add(a with { RefBase = a.RefBase + offset });
            components.Add((c.Node + offset, c.Type, assignments));
        }
        return offset;
    }

    /// <summary>The component indices on <paramref name="node"/>, in attachment order.</summary>
    public IEnumerable<int> ComponentsOn(int node)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].Node == node) yield return i;
        }
    }

    /// <summary>
    /// The object at <paramref name="path"/> ("Child/Grandchild"; "" or "." for <paramref name="from"/> itself),
    /// walking child names; an error at <paramref name="at"/> when a name is missing or shared by two siblings.
    /// </summary>
    public int FindPath(int from, string path, ContentNode at)
    {
        if (path is "" or ".") return from;
        int current = from;
        string walked = "";
        foreach (string name in path.Split('/'))
        {
            int found = -1;
            foreach (int child in children[current])
            {
                if (nodes[child].Name != name) continue;
                if (found >= 0) throw at.Error($"the path '{path}' is ambiguous: '{Describe(walked)}' has two children named '{name}'");
                found = child;
            }
            if (found < 0) throw at.Error($"the path '{path}' names no object: '{Describe(walked)}' has no child named '{name}'");
            current = found;
            walked = walked.Length == 0 ? name : $"{walked}/{name}";
        }
        return current;
    }

    public TemplatePlan Build()
    {
        var plans = new ComponentPlan[components.Count];
        for (int i = 0; i < plans.Length; i++) plans[i] = new ComponentPlan(components[i].Node, components[i].Type, components[i].Assignments.ToArray());
        return new TemplatePlan(nodes.ToArray(), plans);
    }

    private static string Describe(string walked) => walked.Length == 0 ? "the root" : walked;
}
