using TallyRun.Engine.Core;

namespace TallyRun.Engine.Assets;

/// <summary>
/// Where <c>{ "ref": "Child/Grandchild" }</c> values resolve: paths from the root of the template file they are
/// written in, to an object, its transform or a component chosen by the field's type. Outside templates
/// (data assets, or overrides of a template given as a field value) a scope refuses references with its reason.
/// </summary>
internal sealed class RefScope
{
    private readonly TemplatePlanBuilder? builder;
    private readonly int root;
    private readonly string? refusal;

    public RefScope(TemplatePlanBuilder builder, int root)
    {
        this.builder = builder;
        this.root = root;
    }

    private RefScope(string refusal) => this.refusal = refusal;

    public static RefScope Refusing(string reason) => new(reason);

    public static string NotInTemplate => "object references ({ \"ref\": ... }) work only inside templates";

    public ValuePlan Resolve(string path, Type target, ContentNode at)
    {
        if (builder is null) throw at.Error(refusal!);
        int node = builder.FindPath(root, path, at);
        if (target == typeof(SceneObject)) return new RefPlan(node - root, RefKind.Object, 0);
        if (target == typeof(Transform)) return new RefPlan(node - root, RefKind.Transform, 0);
        int ordinal = 0;
        foreach (int c in builder.ComponentsOn(node))
        {
            if (target.IsAssignableFrom(builder.ComponentType(c))) return new RefPlan(node - root, RefKind.Component, ordinal);
            ordinal++;
        }
        string name = builder.Node(node).Name;
        throw at.Error($"the object '{name}' at '{path}' has no component of type {target.Name}");
    }
}
