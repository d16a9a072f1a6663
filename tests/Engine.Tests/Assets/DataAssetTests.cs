/*
 * Checks what a successful load of data assets yields: bound field values, shared instances,
 * lifecycle hooks and type lookup. Tests write JSON into a temporary ContentFolder, open an
 * AssetDatabase on it and compare the loaded objects with the text. Identity is compared within
 * one database, since the database keeps what it has loaded until UnloadAll. Several tests go on
 * to instantiate templates in a World, to see that components hold the very assets that a direct
 * load returns.
 */
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.Tests.Assets;

/// <summary>
/// The JSON's type names are resolved in the test assembly handed over by ContentFolder.Database,
/// so renaming a fixture class or one of its members means changing the JSON strings too.
/// </summary>
public class DataAssetTests
{
    /// <summary>
    /// Gameplay code can use a channel asset as shared state only if every route to its id ends at
    /// the same object: direct load, asset field, component field or base-type load.
    /// </summary>
    [Fact]
    public void EveryHolderOfAnIdSharesOneInstance()
    {
        using var content = new ContentFolder()
            .With("assets/channels/level", "{ 'type': 'IntChannel', 'fields': { 'Value': 4 } }")
            .With("assets/channels/cards", "{ 'type': 'IntChannel' }")
            .With("assets/tuning", "{ 'type': 'Tuning', 'fields': { 'Channel': { 'asset': 'assets/channels/level' } } }")
            .With("templates/holder", """
                { 'components': [ { 'type': 'BindingProbe', 'Channel': { 'asset': 'assets/channels/level' } } ], 'active': false }
                """);
        AssetDatabase db = content.Database();

        var level = db.Load<IntChannel>("assets/channels/level");
        Assert.Same(level, db.Load<IntChannel>("assets/channels/level"));
        Assert.Same(level, db.Load<Tuning>("assets/tuning").Channel);
        // The requested type is only a check on the result and not part of the cache key, so
        // asking for the base class must not create a second copy.
        Assert.Same(level, db.Load<DataAsset>("assets/channels/level"));
        Assert.NotSame(level, db.Load<IntChannel>("assets/channels/cards"));
        // Id keeps the whole path, while Name is only its last segment.
        Assert.Equal("assets/channels/level", level.Id);
        Assert.Equal("level", level.Name);

        var world = new World();
        world.RethrowCallbackExceptions = true;
        SceneObject a = db.Instantiate("templates/holder", world);
        SceneObject b = db.Instantiate("templates/holder", world);
        // Changed after both holders exist: reading 9 through the first one, and not the 4 from
        // the file, shows that it holds the asset itself and not a copy of its value.
        level.Value = 9;
        Assert.Equal(9, a.GetComponent<BindingProbe>()!.Channel!.Value);
        Assert.Same(level, b.GetComponent<BindingProbe>()!.Channel);
    }

    /// <summary>
    /// One asset uses each accepted spelling once, so a value kind that stops binding shows up
    /// here. The trailing commas and the comment in the JSON are part of the test.
    /// </summary>
    [Fact]
    public void FieldsBindEveryKindOfValue()
    {
        using var content = new ContentFolder()
            .With("assets/channel", "{ 'type': 'IntChannel' }")
            .With("assets/materials/red", "{ 'type': 'Material', 'fields': { 'Colors': { '_Color': '#FF0000' } } }")
            .With("assets/tuning", """
                {
                  // Comments and trailing commas are fine in content.
                  'type': 'Tuning',
                  'fields': {
                    'Count': 3, 'Big': 5000000000, 'Small': 255, 'Speed': 2.5, 'Precise': 0.125, 'On': true, 'Title': 'x2',
                    'Mood': 'Angry', 'Sides': 'Left, Right',
                    'V2': [1, 2], 'V3': [1, 2, 3], 'V4': [1, 2, 3, 4], 'Turn': [0, 90, 0],
                    'Tint': '#FF000080', 'Shade': [0.5, 0.25, 1],
                    'Numbers': [1, 2, 3], 'Names': ['a', 'b'],
                    'Stage': { 'IsFlag': true, 'Time': 1.5, 'Spawn': { 'Min': 1, 'Max': 4 }, 'Values': [7] },
                    'Stages': [ { 'Time': 1 }, { 'Time': 2 } ],
                    'Maybe': null, 'Ratio': 0.75, 'hidden': 42,
                    'Channel': { 'asset': 'assets/channel' }, 'Material': { 'asset': 'assets/materials/red' },
                  },
                }
                """);
        AssetDatabase db = content.Database();

        var t = db.Load<Tuning>("assets/tuning");

        // Big is 5000000000, above the Int32 limit of 2147483647, so it fails if read through an
        // int. Small is 255, the top of the byte range.
        Assert.Equal((3, 5000000000L, (byte)255, 2.5f, 0.125, true, "x2"), (t.Count, t.Big, t.Small, t.Speed, t.Precise, t.On, t.Title));
        // A comma-separated list of names combines into one flags value.
        Assert.Equal((Mood.Angry, Sides.Left | Sides.Right), (t.Mood, t.Sides));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (t.V2, t.V3, t.V4));
        // Turn is written as Euler degrees but stored as a rotation, so it is compared by the
        // angle between the two, which tolerates rounding that component equality would not.
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, 90, 0), t.Turn) < 0.01f);
        // In eight hex digits the last pair is alpha: 80 is 128, giving 128 / 255, or about 0.502,
        // and not exactly one half.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), t.Tint);
        // Three numbers leave alpha out, and it then defaults to 1.
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), t.Shade);
        Assert.Equal([1, 2, 3], t.Numbers);
        Assert.Equal(["a", "b"], t.Names);
        // Single also fails if the nested list holds anything besides the 7.
        Assert.Equal((true, 1.5f, 1, 4, 7), (t.Stage.IsFlag, t.Stage.Time, t.Stage.Spawn.Min, t.Stage.Spawn.Max, t.Stage.Values.Single()));
        Assert.Equal([1f, 2f], t.Stages.Select(s => s.Time));
        // Null is accepted here because the field can hold it; for Count, an Int32, the same JSON
        // is an error.
        Assert.Null(t.Maybe);
        Assert.Equal(0.75f, t.Ratio);
        // The JSON key is 'hidden' in lower case, and its value is read back through Hidden.
        Assert.Equal(42, t.Hidden);
        Assert.Same(db.Load<IntChannel>("assets/channel"), t.Channel);
        // The '_Color' entry of the material's Colors table is what its Color property reads.
        Assert.Equal(Color.Red, t.Material!.Color);
    }

    [Fact]
    public void EnumsReadByNumberAsWell()
    {
        // Numbers are taken as the enum's underlying value, not as a position in the list: Angry
        // is 5. For flags, 3 carries the bits of both Left and Right.
        using var content = new ContentFolder().With("assets/t", "{ 'type': 'Tuning', 'fields': { 'Mood': 5, 'Sides': 3 } }");
        var t = content.Database().Load<Tuning>("assets/t");
        Assert.Equal((Mood.Angry, Sides.Left | Sides.Right), (t.Mood, t.Sides));
    }

    /// <summary>
    /// The pool refers to its factory, the factory to the pool and to a template, and the
    /// template's component to the pool again. Loading must end in spite of the loop, and whichever
    /// OnLoaded runs first must already find its partner bound.
    /// </summary>
    [Fact]
    public void AssetsThatReferToEachOtherAreAllBoundBeforeAnyOnLoaded()
    {
        using var content = new ContentFolder()
            .With("assets/pools/soldiers", "{ 'type': 'TestPool', 'fields': { '_factory': { 'asset': 'assets/factories/soldiers' } } }")
            .With("assets/factories/soldiers", """
                { 'type': 'TestFactory', 'fields': { 'Pool': { 'asset': 'assets/pools/soldiers' }, 'Prefab': { 'template': 'templates/soldier' } } }
                """)
            .With("templates/soldier", "{ 'components': [ { 'type': 'PoolMember', 'Pool': { 'asset': 'assets/pools/soldiers' } } ] }");
        AssetDatabase db = content.Database();

        var pool = db.Load<TestPool>("assets/pools/soldiers");

        Assert.True(pool.FactoryBoundWhenLoaded);
        Assert.True(pool.Factory!.PoolBoundWhenLoaded);
        var world = new World();
        world.RethrowCallbackExceptions = true;
        // The prefab is typed by component, so instantiating it returns the PoolMember on the root
        // and not the scene object.
        PoolMember member = pool.Factory.Prefab!.Instantiate(world);
        Assert.Same(pool, member.Pool);
        // The template gives no name, so the object takes the last segment of the template's id.
        Assert.Equal("soldier", member.SceneObject.Name);

        // A level reaches the same loop from the other end: the template first, the pool through its component.
        AssetDatabase fresh = content.Database();
        // A second database starts with nothing loaded, so the loop is really entered through the
        // template this time and not answered from the first one's cache.
        SceneObject soldier = fresh.Instantiate("templates/soldier", world);
        TestPool viaTemplate = soldier.GetComponent<PoolMember>()!.Pool!;
        Assert.Same(fresh.Load<TestPool>("assets/pools/soldiers"), viaTemplate);
        // The factory's prefab must point to the template already being loaded when the loop was
        // entered, not to a second parse of it.
        Assert.Same(fresh.LoadTemplate("templates/soldier"), viaTemplate.Factory!.Prefab!.Source);
        Assert.True(viaTemplate.FactoryBoundWhenLoaded);
    }

    /// <summary>
    /// Covers a material with its settings filled in, one with none, and a material reached through
    /// another asset's field.
    /// </summary>
    [Fact]
    public void MaterialsLoadColoursShadingAndTransparencyAndAreShared()
    {
        using var content = new ContentFolder()
            .With("assets/materials/glass", """
                { 'type': 'Material', 'fields': {
                    'Shading': 'Unlit', 'Transparent': true, 'DoubleSided': true,
                    'Colors': { '_Color': [0, 0.5, 1, 0.25], '_EmissionColor': '#102030' },
                    'Floats': { '_Glossiness': 0.3 } } }
                """)
            .With("assets/plain", "{ 'type': 'Material' }")
            .With("assets/a", "{ 'type': 'Tuning', 'fields': { 'Material': { 'asset': 'assets/materials/glass' } } }");
        AssetDatabase db = content.Database();

        var glass = db.Load<Material>("assets/materials/glass");

        Assert.Equal("glass", glass.Name);
        Assert.Equal((ShadingMode.Unlit, true, true), (glass.Shading, glass.Transparent, glass.DoubleSided));
        Assert.Equal(new Color(0, 0.5f, 1, 0.25f), glass.Color);
        Assert.Equal(Color.FromHex("#102030"), glass.Emission);
        Assert.Equal(0.3f, glass.Glossiness);
        Assert.Same(glass, db.Load<Tuning>("assets/a").Material);
        // Without any fields the material keeps its defaults: white, lit and opaque.
        Assert.Equal((Color.White, ShadingMode.Lit, false), (db.Load<Material>("assets/plain").Color, db.Load<Material>("assets/plain").Shading, db.Load<Material>("assets/plain").Transparent));
    }

    [Fact]
    public void RegisteredConvertersAndFileLoadersServeTheirTypes()
    {
        using var content = new ContentFolder()
            .WithFile("audio/jump.txt", "boing")
            .With("assets/holder", "{ 'type': 'PairHolder', 'fields': { 'Pair': 'left:right', 'Clip': { 'asset': 'audio/jump' } } }");
        AssetDatabase db = content.Database();
        // Both registrations must come before the load, because holder's fields bind during it.
        // The lambda's return type, Pair, is what ties the converter to fields of that type.
        db.Loaders.RegisterConverter(node =>
        {
            string[] parts = node.Read<string>().Split(':');
            // "left:right" splits into two parts and is accepted; a text with no colon or with two
            // gives one or three parts. The error is made by the node, which knows its place in
            // the file.
            return parts.Length == 2 ? new Pair(parts[0], parts[1]) : throw node.Error("a pair is written \"a:b\"");
        });
        // The id carries no extension: 'audio/jump' finds jump.txt because .txt is registered
        // here.
        db.Loaders.RegisterFile(".txt", (id, path) => new TextClip(File.ReadAllText(path)));

        var holder = db.Load<PairHolder>("assets/holder");

        Assert.Equal(new Pair("left", "right"), holder.Pair);
        Assert.Equal("boing", holder.Clip!.Text);
        // Objects from a file loader are cached by id just as JSON assets are.
        Assert.Same(holder.Clip, db.Load<TextClip>("audio/jump"));
    }

    [Fact]
    public void LookupByIdChecksTheTypeAndTellsMissingFromBroken()
    {
        using var content = new ContentFolder()
            .With("assets/level", "{ 'type': 'IntChannel', 'fields': { 'Value': 2 } }")
            .With("templates/thing", "{ 'name': 'Thing' }");
        AssetDatabase db = content.Database();
        var world = new World();
        // Resources.Load takes no database argument, so the database has to be set as a world
        // service before the calls below.
        world.Services.Set(db);

        Assert.Equal(2, Resources.Load<IntChannel>("assets/level")!.Value);
        // A direct lookup of a missing id gives null, whereas a reference to a missing asset from
        // within content is an error.
        Assert.Null(Resources.Load<IntChannel>("assets/none"));
        Assert.Equal("Thing", Resources.Load<Template>("templates/thing")!.RootName);
        Assert.Null(Resources.Load<Template>("templates/none"));
        // The file exists but holds another type. Returning null would make that look like a
        // missing asset, so it throws.
        var wrongType = Assert.Throws<ContentException>(() => Resources.Load<FloatChannel>("assets/level"));
        Assert.Contains("is a IntChannel, not a FloatChannel", wrongType.Reason);
    }

    /// <summary>
    /// Count binds before Speed fails, so a partly filled object exists for a moment. It must not
    /// stay in the cache.
    /// </summary>
    [Fact]
    public void AFailedLoadLeavesNothingHalfBoundBehind()
    {
        using var content = new ContentFolder()
            .With("assets/half", "{ 'type': 'Tuning', 'fields': { 'Count': 1, 'Speed': 'fast' } }")
            .With("assets/user", "{ 'type': 'Tuning', 'fields': { 'Channel': { 'asset': 'assets/half' } } }");
        AssetDatabase db = content.Database();

        Assert.Throws<ContentException>(() => db.Load<Tuning>("assets/half"));
        // The repeat is the point: had the first attempt left its object cached, this call would
        // return it with Count at 1 and no error.
        Assert.Throws<ContentException>(() => db.Load<Tuning>("assets/half"));
        Assert.Throws<ContentException>(() => db.Load<Tuning>("assets/user"));

        // Overwrites the file under the same database, so the load below succeeds only if the
        // failure was not remembered either.
        content.With("assets/half", "{ 'type': 'Tuning', 'fields': { 'Count': 1, 'Speed': 3 } }");
        Assert.Equal(3f, db.Load<Tuning>("assets/half").Speed);
    }

    [Fact]
    public void UnloadAllRunsTheHookAndLaterLoadsReadAnew()
    {
        using var content = new ContentFolder().With("assets/counting", "{ 'type': 'Counting' }");
        AssetDatabase db = content.Database();
        var first = db.Load<Counting>("assets/counting");

        // Runs each loaded asset's unload hook and empties the cache; the old object stays usable
        // for the checks below but is no longer the one handed out.
        db.UnloadAll();

        Assert.Equal(1, first.Unloads);
        Assert.NotSame(first, db.Load<Counting>("assets/counting"));
    }

    [Fact]
    public void TypeNamesAreFoundInLoadedAssembliesAndAmbiguousOnesNeedTheFullName()
    {
        using var content = new ContentFolder()
            .With("assets/short", "{ 'type': 'Twin' }")
            .With("assets/full", "{ 'type': 'TallyRun.Engine.Tests.Assets.Second.Twin' }")
            .With("assets/found", "{ 'type': 'IntChannel' }");

        // No assemblies are passed here, so the type name has to be found among those already
        // loaded in the process.
        var scanning = new AssetDatabase(content.Root);
        Assert.IsType<IntChannel>(scanning.Load<DataAsset>("assets/found"));

        AssetDatabase db = content.Database();
        var e = Assert.Throws<ContentException>(() => db.Load<DataAsset>("assets/short"));
        Assert.Equal("$.type", e.JsonPath);
        Assert.Contains("ambiguous", e.Reason);
        // The error lists the candidates by full name, ready to paste into 'type'. A nested class
        // is joined to its outer one by "+", unlike the dot after a namespace.
        Assert.Contains("TallyRun.Engine.Tests.Assets.First+Twin", e.Reason);
        Assert.IsType<Second.Twin>(db.Load<DataAsset>("assets/full"));
    }
}
