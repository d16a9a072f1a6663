/*
 * Checks how JSON templates become trees of scene objects: binding fields and references, inlining
 * nested templates with overrides, and placing instances. A test writes content into a
 * ContentFolder, opens an AssetDatabase on it and instantiates a template into the world held by
 * the test class. It then walks the resulting tree with Transform.Find and compares what it finds
 * with the content. The component and asset types named in the JSON, such as Gate, BindingProbe
 * and TestFactory, come from this namespace; BindingProbe does part of the checking itself, in
 * Awake.
 */
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Tests.Assets;

public class TemplateTests
{
    /// <summary>
    /// Baseline for the override tests: Left is 1 and "x2", Right is 2 and "-5". A change here must
    /// be carried into the expected tuples, which mix overridden and untouched values.
    /// </summary>
    private const string GatePair = """
        { 'name': 'GatePair', 'children': [
            { 'name': 'Left', 'components': [ { 'type': 'Gate', 'Value': 1, 'Label': 'x2' } ] },
            { 'name': 'Right', 'components': [ { 'type': 'Gate', 'Value': 2, 'Label': '-5' } ] } ] }
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for every test, so a test starts with an empty
    /// world. Rethrowing matters because BindingProbe asserts inside a callback, and its failure
    /// should reach the test with its own message.
    /// </summary>
    private readonly World world = new() { RethrowCallbackExceptions = true };

    [Fact]
    public void FieldsAndReferencesAreBoundBeforeAwake()
    {
        // A reference path starts at the object that owns the component, and an empty path means
        // that object itself. The type of the field decides what is bound: the same kind of path
        // fills a Transform, a Gate and a SceneObject here.
        using var content = new ContentFolder()
            .With("assets/level", "{ 'type': 'IntChannel', 'fields': { 'Value': 12 } }")
            .With("templates/runner", """
                { 'name': 'Runner', 'tag': 'Player', 'layer': 3,
                  'transform': { 'position': [1, 2, 3], 'rotation': [0, 90, 0], 'scale': 2 },
                  'components': [ { 'type': 'BindingProbe', 'Speed': 4.5, 'Target': { 'ref': 'Body/Head' },
                                    'Gate': { 'ref': 'Gate' }, 'Self': { 'ref': '' },
                                    'Points': [ { 'ref': 'Body' }, { 'ref': 'Body/Head' } ],
                                    'Channel': { 'asset': 'assets/level' } } ],
                  'children': [ { 'name': 'Body', 'children': [ { 'name': 'Head', 'transform': { 'position': [0, 1, 0] } } ] },
                                { 'name': 'Gate', 'components': [ { 'type': 'Gate', 'Value': 7 } ] } ] }
                """);
        AssetDatabase db = content.Database();

        SceneObject runner = db.Instantiate("templates/runner", world);

        // The probe sets this flag as its last statement in Awake, so true means that Awake ran
        // and its asserts passed.
        Assert.True(runner.GetComponent<BindingProbe>()!.AwakeChecked);
        Assert.True(runner.Transform.Find("Gate")!.SceneObject.GetComponent<Gate>()!.Awoke);
        Assert.Equal(("Runner", "Player", 3, true), (runner.Name, runner.Tag, runner.Layer, runner.ActiveInHierarchy));
        Assert.Equal(new Vector3(1, 2, 3), runner.Transform.LocalPosition);
        // Comparing the angle between the rotations, not their components, leaves room for
        // rounding.
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, 90, 0), runner.Transform.LocalRotation) < 0.01f);
        Assert.Equal(new Vector3(2), runner.Transform.LocalScale);
        Vector3 head = runner.Transform.Find("Body/Head")!.Position;
        // Head is one unit above Body. The root's scale of 2 makes that 2, the turn about Y leaves
        // it vertical, and the root position adds (1, 2, 3), giving (1, 4, 3).
        Assert.Equal(new Vector3(1, 4, 3), head, new Vector3Tolerance(1e-4f));
    }

    [Fact]
    public void AnInstanceWhoseFieldIsRefusedLeavesNothingBehind()
    {
        using var content = new ContentFolder().With("templates/picky", """
            { 'name': 'Root', 'children': [ { 'name': 'Child', 'components': [ { 'type': 'Picky', 'Lives': 0 } ] } ] }
            """);
        AssetDatabase db = content.Database();

        // Assert.Throws accepts only the exact type, so the exception from the Lives setter has to
        // arrive unwrapped.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => db.Instantiate("templates/picky", world));

        Assert.Contains("lives must be positive", e.Message);
        // The refused component sits on the child, so this covers the root as well as the object
        // whose field failed.
        Assert.Empty(world.Objects);
    }

    [Fact]
    public void NestedTemplatesAreInlinedWithOverridesAndWakeWithTheirParent()
    {
        // An override key is an object path, a slash, then component type and field.
        // Left/Gate.Value reaches the Gate on the child Left of the nested template, and fields
        // that no key names keep the template's value.
        using var content = new ContentFolder()
            .With("templates/gate_pair", GatePair)
            .With("templates/level", """
                { 'name': 'Level', 'children': [
                    { 'template': 'templates/gate_pair', 'name': 'First', 'transform': { 'position': [0, 0, 10] },
                      'overrides': { 'Left/Gate.Value': 5, 'Right/Gate.Label': '+3' } },
                    { 'template': 'templates/gate_pair', 'name': 'Second', 'active': false },
                    { 'name': 'Watcher', 'components': [ { 'type': 'Follower', 'Gate': { 'ref': 'First/Left' }, 'Target': { 'ref': 'Second/Right' } } ] } ] }
                """);
        AssetDatabase db = content.Database();

        SceneObject level = db.Instantiate("templates/level", world);

        Gate Find(string path) => level.Transform.Find(path)!.SceneObject.GetComponent<Gate>()!;
        Assert.Equal((5, "x2", true), (Find("First/Left").Value, Find("First/Left").Label, Find("First/Left").Awoke));
        Assert.Equal((2, "+3", true), (Find("First/Right").Value, Find("First/Right").Label, Find("First/Right").Awoke));
        // The inactive pair is bound like the other one, but its gates have not woken.
        Assert.Equal((1, "x2", false), (Find("Second/Left").Value, Find("Second/Left").Label, Find("Second/Left").Awoke));
        Assert.Equal(new Vector3(0, 0, 10), level.Transform.Find("First")!.LocalPosition);
        // References of the outer template are resolved after nesting: they use the new names
        // First and Second, reach into the inlined trees, and find objects below an inactive
        // parent too.
        var follower = level.Transform.Find("Watcher")!.SceneObject.GetComponent<Follower>()!;
        Assert.Same(Find("First/Left"), follower.Gate);
        Assert.Same(level.Transform.Find("Second/Right"), follower.Target);

        // Instantiating the nested template by itself shows that the overrides made by the level
        // did not change it for later users.
        SceneObject plain = db.Instantiate("templates/gate_pair", world);
        Assert.Equal((1, "-5"), (plain.Transform.Find("Left")!.SceneObject.GetComponent<Gate>()!.Value, plain.Transform.Find("Right")!.SceneObject.GetComponent<Gate>()!.Label));
    }

    [Fact]
    public void AFileMayVaryAnotherTemplate()
    {
        // Here the template key stands at the root of the file, so the whole file is a variation
        // of gate_pair with its own name and one changed field.
        using var content = new ContentFolder()
            .With("templates/gate_pair", GatePair)
            .With("templates/hard_pair", "{ 'template': 'templates/gate_pair', 'name': 'HardPair', 'overrides': { 'Left/Gate.Value': 9 } }");

        SceneObject hard = content.Database().Instantiate("templates/hard_pair", world);

        Assert.Equal("HardPair", hard.Name);
        Assert.Equal(9, hard.Transform.Find("Left")!.SceneObject.GetComponent<Gate>()!.Value);
    }

    [Fact]
    public void AnInactiveRootKeepsItsTreeAsleepUntilActivated()
    {
        using var content = new ContentFolder()
            .With("templates/sleeper", "{ 'active': false, 'children': [ { 'name': 'Gate', 'components': [ { 'type': 'Gate', 'Value': 3 } ] } ] }");
        SceneObject sleeper = content.Database().Instantiate("templates/sleeper", world);
        Gate gate = sleeper.Transform.Find("Gate")!.SceneObject.GetComponent<Gate>()!;

        // Fields are set even though the tree is asleep; only Awake waits. Activating the root is
        // enough to wake the gate on its child.
        Assert.False(sleeper.ActiveSelf);
        Assert.False(gate.Awoke);
        Assert.Equal(3, gate.Value);

        sleeper.SetActive(true);
        Assert.True(gate.Awoke);
    }

    [Fact]
    public void EachInstanceGetsItsOwnCollectionsAndReferences()
    {
        using var content = new ContentFolder().With("templates/pair", """
            { 'components': [ { 'type': 'Gate', 'Numbers': [1, 2], 'Stage': { 'Values': [3] } },
                              { 'type': 'Follower', 'Gate': { 'ref': '' }, 'Target': { 'ref': 'Child' } } ],
              'children': [ { 'name': 'Child' } ] }
            """);
        // Both instances come from one loaded template, so a collection handed out by reference
        // would be shared between them.
        Template template = content.Database().LoadTemplate("templates/pair");

        SceneObject a = template.Instantiate(world);
        SceneObject b = template.Instantiate(world);
        // These edits change an array and a nested list in place. Replacing the fields with new
        // collections would not reveal sharing.
        a.GetComponent<Gate>()!.Numbers[0] = 99;
        a.GetComponent<Gate>()!.Stage.Values.Add(4);

        Assert.Equal([1, 2], b.GetComponent<Gate>()!.Numbers);
        Assert.Equal([3], b.GetComponent<Gate>()!.Stage.Values);
        // References must lead into the instance's own tree, not to the first instance made from
        // the template.
        Assert.Same(b.GetComponent<Gate>(), b.GetComponent<Follower>()!.Gate);
        Assert.Same(b.Transform.Find("Child"), b.GetComponent<Follower>()!.Target);
    }

    [Fact]
    public void InstancesArePlacedUnderAParentOrAtAWorldPose()
    {
        using var content = new ContentFolder().With("templates/marker", "{ 'transform': { 'position': [0, 0, 1] } }");
        Template template = content.Database().LoadTemplate("templates/marker");
        SceneObject holder = world.CreateObject("Holder");
        holder.Transform.LocalPosition = new Vector3(5, 0, 0);

        // Given only a parent, the instance keeps the template's position as a local one: (5, 0,
        // 0) plus (0, 0, 1) gives (5, 0, 1).
        SceneObject child = template.Instantiate(holder.Transform);
        // The pose passed here is in world space and replaces the template's own, so the holder's
        // offset of 5 must not show in the position.
        SceneObject placed = template.Instantiate(world, new Vector3(0, 3, 0), MathUtil.Euler(0, 180, 0), holder.Transform);

        Assert.Same(holder.Transform, child.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 1), child.Transform.Position);
        Assert.Equal(new Vector3(0, 3, 0), placed.Transform.Position, new Vector3Tolerance(1e-4f));
        // The template gives no name, so the root takes the last part of its path,
        // templates/marker.
        Assert.Equal("marker", placed.Name);
    }

    [Fact]
    public void TemplatesGivenAsFieldValuesMayCarryOverrides()
    {
        // The key PoolMember.Speed has no object path, so it addresses a component on the root.
        // The plain field uses the same template without overrides and must still give 1.
        using var content = new ContentFolder()
            .With("templates/member", "{ 'components': [ { 'type': 'PoolMember', 'Speed': 1 } ] }")
            .With("assets/factory", """
                { 'type': 'TestFactory', 'fields': {
                    'Prefab': { 'template': 'templates/member', 'overrides': { 'PoolMember.Speed': 8 } },
                    'Plain': { 'template': 'templates/member' } } }
                """);
        var factory = content.Database().Load<TestFactory>("assets/factory");

        // The typed template returns its PoolMember directly, while the untyped one needs the
        // component type at the call.
        Assert.Equal(8f, factory.Prefab!.Instantiate(world).Speed);
        Assert.Equal(1f, factory.Plain!.Instantiate<PoolMember>(world).Speed);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal but could hash differently, so one constant
        /// hash keeps Equals and GetHashCode consistent.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
