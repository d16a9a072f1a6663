/*
 * Checks how broken content is reported: each test writes faulty JSON into a temporary folder,
 * loads it through an AssetDatabase and inspects the ContentException that comes out. Fixtures
 * supplies the neighbouring files that the faulty one may point to, and Load sends an id to the
 * template or the asset route. The assertions cover the file blamed, the JSON path inside it, the
 * reason and, for nested loads, the referrers. A test builds its own folder and database, so no
 * state passes between cases.
 */
using TallyRun.Engine.Assets;

namespace TallyRun.Engine.Tests.Assets;

/// <summary>
/// Fixture JSON goes through ContentFolder.With, which turns every single quote into a double one,
/// so a literal apostrophe cannot appear in it. Misspelt keys such as 'Valeu', 'Cuont' or 'Hed' are
/// the faults under test: they must go on matching no member or child, or the load would get past
/// them.
/// </summary>
public class ContentErrorTests
{
    /// <summary>Writes <paramref name="json"/> as <paramref name="id"/> next to shared fixtures, loads it, and checks the error's file, path and reason.</summary>
    [Theory]
    [InlineData("templates/t", "{ 'components': [ { 'type': 'Nope' } ] }",
        "templates/t", "$.components[0].type", "unknown component type 'Nope'")]
    [InlineData("templates/t", "{ 'children': [ { 'name': 'A', 'components': [ { 'type': 'Gate', 'Valeu': 1 } ] } ] }",
        "templates/t", "$.children[0].components[0].Valeu", "Gate has no field or property 'Valeu'")]
    [InlineData("templates/t", "{ 'components': [ { 'type': 'Gate', 'Value': 'five' } ] }",
        "templates/t", "$.components[0].Value", "expected a number (Int32), found a string")]
    [InlineData("templates/t", "{ 'components': [ { 'type': 'Gate', 'Value': 1.5 } ] }",
        "templates/t", "$.components[0].Value", "expected a whole number")]
    [InlineData("templates/t", "{ 'components': [ { 'type': 'BindingProbe', 'Channel': { 'asset': 'assets/none' } } ] }",
        "templates/t", "$.components[0].Channel", "no asset 'assets/none'")]
    [InlineData("templates/t", "{ 'components': [ { 'type': 'BindingProbe', 'Channel': { 'asset': 'assets/speed' } } ] }",
        "templates/t", "$.components[0].Channel", "is a FloatChannel, not a IntChannel")]
    [InlineData("templates/t", "{ 'components': [ { 'type': 'BindingProbe', 'Channel': { 'asset': '../outside' } } ] }",
        "templates/t", "$.components[0].Channel", "not a content id")]
    [InlineData("templates/t", "{ 'children': [ { 'template': '/etc/passwd' } ] }",
        "templates/t", "$.children[0].template", "not a content id")]
    [InlineData("templates/t", "{ 'components': [ { 'type': 'Follower', 'Target': { 'ref': 'Body/Hed' } } ], 'children': [ { 'name': 'Body' } ] }",
        "templates/t", "$.components[0].Target", "'Body' has no child named 'Hed'")]
    [InlineData("templates/t", "{ 'components': [ { 'type': 'Follower', 'Gate': { 'ref': 'Body' } } ], 'children': [ { 'name': 'Body' } ] }",
        "templates/t", "$.components[0].Gate", "has no component of type Gate")]
    [InlineData("templates/t", "{ 'components': [ { 'type': 'Follower', 'Target': { 'ref': 'A' } } ], 'children': [ { 'name': 'A' }, { 'name': 'A' } ] }",
        "templates/t", "$.components[0].Target", "two children named 'A'")]
    [InlineData("templates/t", "{ 'children': [ { 'template': 'templates/loop' } ] }",
        "templates/loop", "$.children[0].template", "templates nest in a cycle: templates/t -> templates/loop -> templates/t")]
    [InlineData("templates/t", "{ 'children': [ { 'template': 'templates/missing' } ] }",
        "templates/t", "$.children[0].template", "no template 'templates/missing'")]
    [InlineData("templates/t", "{ 'children': [ { 'template': 'templates/pair', 'overrides': { 'Left/Gaet.Value': 1 } } ] }",
        "templates/t", "$.children[0].overrides['Left/Gaet.Value']", "has no component 'Gaet'")]
    [InlineData("templates/t", "{ 'children': [ { 'template': 'templates/pair', 'overrides': { 'Middle/Gate.Value': 1 } } ] }",
        "templates/t", "$.children[0].overrides['Middle/Gate.Value']", "has no child named 'Middle'")]
    [InlineData("templates/t", "{ 'children': [ { 'components': [] } ] }",
        "templates/t", "$.children[0]", "a child object needs a \"name\"")]
    [InlineData("templates/t", "{ 'layer': 40 }", "templates/t", "$.layer", "outside 0..31")]
    [InlineData("templates/t", "{ 'colour': 'red' }", "templates/t", "$.colour", "unknown key \"colour\"")]
    [InlineData("templates/t", "{ 'transform': { 'position': [1, 2] } }",
        "templates/t", "$.transform.position", "expected an array of 3 numbers for a Vector3, found 2 elements")]
    [InlineData("assets/t", "{ 'type': 'Nope' }", "assets/t", "$.type", "unknown asset type 'Nope'")]
    [InlineData("assets/t", "{ 'type': 'AbstractAsset' }", "assets/t", "$.type", "is abstract")]
    [InlineData("assets/t", "{ 'type': 'Tuning', 'fields': { 'Cuont': 1 } }", "assets/t", "$.fields.Cuont", "Tuning has no field or property 'Cuont'")]
    [InlineData("assets/t", "{ 'type': 'Tuning', 'fields': { 'Fixed': 2 } }", "assets/t", "$.fields.Fixed", "read-only")]
    [InlineData("assets/t", "{ 'type': 'Tuning', 'fields': { 'Computed': 2 } }", "assets/t", "$.fields.Computed", "read-only")]
    [InlineData("assets/t", "{ 'type': 'Tuning', 'fields': { 'Mood': 'Happy' } }", "assets/t", "$.fields.Mood", "'Happy' is not a Mood (one of: Calm, Angry)")]
    [InlineData("assets/t", "{ 'type': 'Tuning', 'fields': { 'Tint': 'red' } }", "assets/t", "$.fields.Tint", "not a colour of the form #RRGGBB")]
    [InlineData("assets/t", "{ 'type': 'Tuning', 'fields': { 'Stages': [ { 'Tiem': 1 } ] } }", "assets/t", "$.fields.Stages[0].Tiem", "Stage has no field or property 'Tiem'")]
    [InlineData("assets/t", "{ 'type': 'Tuning', 'fields': { 'Small': 300 } }", "assets/t", "$.fields.Small", "out of range for Byte")]
    [InlineData("assets/t", "{ 'type': 'Tuning', 'fields': { 'Lives': 0 } }", "assets/t", "$.fields.Lives", "lives must be positive")]
    [InlineData("assets/t", "{ 'type': 'Tuning', 'fields': { 'Count': null } }", "assets/t", "$.fields.Count", "null is not a Int32")]
    [InlineData("assets/t", "{ 'type': 'TestFactory', 'fields': { 'Prefab': { 'ref': 'A' } } }", "assets/t", "$.fields.Prefab", "a template is given as")]
    [InlineData("assets/t", "{ 'type': 'TestFactory', 'fields': { 'Prefab': { 'template': 'templates/pair' } } }",
        "assets/t", "$.fields.Prefab", "the template 'templates/pair' has no PoolMember on its root object")]
    [InlineData("assets/t", "{ 'type': 'Tuning', 'fields': { 'Count': 1, 'Count': 2 } }", "assets/t", "$", "Duplicate property 'Count'")]
    [InlineData("assets/t", "{ 'type': 'Tuning', 'fields': { 'Count': 1 ", "assets/t", "$", "invalid JSON at line 1")]
    public void FaultsNameTheFileThePathAndTheReason(string id, string json, string file, string path, string reason)
    {
        using ContentFolder content = Fixtures().With(id, json);
        // Built after the files are written, and used for a single load, so nothing cached earlier
        // can hide the fault.
        AssetDatabase db = content.Database();

        ContentException e = Assert.Throws<ContentException>(() => Load(db, id));

        // The blamed file is not always the loaded one: in the cycle case templates/t is loaded,
        // but the reference that closes the loop stands in templates/loop, so that file is named.
        Assert.Equal(content.PathOf(file), e.File);
        // The path must match exactly. Faults of the JSON text itself, such as a duplicate key or
        // a missing brace, have no element to point at and give the bare root "$".
        Assert.Equal(path, e.JsonPath);
        // Only a fragment is compared, so wording around it may change without touching the table
        // above.
        Assert.Contains(reason, e.Reason);
        // Fixes the message layout as file, path, then the rest, which holds for each row whatever
        // its reason.
        Assert.StartsWith($"{e.File}: {e.JsonPath}: ", e.Message);
    }

    /// <summary>
    /// A template held in an asset's field has no surrounding objects while the asset loads, so a
    /// ref among its overrides has nothing to resolve against and must fail at load.
    /// </summary>
    [Fact]
    public void ARefInsideOverridesOfAFieldTemplateIsRefused()
    {
        using ContentFolder content = Fixtures().With("templates/watch", "{ 'components': [ { 'type': 'Follower' } ] }")
            .With("assets/t", "{ 'type': 'TestFactory', 'fields': { 'Plain': { 'template': 'templates/watch', 'overrides': { 'Follower.Target': { 'ref': '' } } } } }");

        ContentException e = Assert.Throws<ContentException>(() => content.Database().Load<TestFactory>("assets/t"));

        // An override key holds a dot itself, so the path quotes it in brackets; written as
        // .Follower.Target it would read as two nested keys.
        Assert.Equal("$.fields.Plain.overrides['Follower.Target']", e.JsonPath);
        Assert.Contains("instantiated later by code", e.Reason);
    }

    /// <summary>
    /// A ref names an object in a template's tree. A data asset has no such tree, so the binder
    /// must reject the form and not leave the field unset.
    /// </summary>
    [Fact]
    public void RefsInDataAssetsAreRefused()
    {
        using ContentFolder content = Fixtures().With("assets/t", "{ 'type': 'Holder', 'fields': { 'Target': { 'ref': 'A' } } }");
        // Asking for the DataAsset base type is enough, because the fault arises while the fields
        // bind, before the requested type could matter.
        ContentException e = Assert.Throws<ContentException>(() => content.Database().Load<DataAsset>("assets/t"));
        Assert.Equal("$.fields.Target", e.JsonPath);
        Assert.Contains("work only inside templates", e.Reason);
    }

    /// <summary>
    /// Loading one file can fail inside another. The error has to blame the file that needs editing
    /// and still tell how the loader got there.
    /// </summary>
    [Fact]
    public void AFaultInAReferencedFileNamesThatFileAndTheReferrers()
    {
        using ContentFolder content = Fixtures()
            .With("assets/broken", "{ 'type': 'IntChannel', 'fields': { 'Value': true } }")
            .With("templates/user", "{ 'components': [ { 'type': 'BindingProbe', 'Channel': { 'asset': 'assets/broken' } } ] }");

        // The template is sound in itself; the load fails only when its Channel reference pulls in
        // assets/broken, whose Value is a boolean where a number belongs.
        ContentException e = Assert.Throws<ContentException>(() => content.Database().LoadTemplate("templates/user"));

        Assert.Equal(content.PathOf("assets/broken"), e.File);
        // The path is relative to the broken file, not to the template that was asked for.
        Assert.Equal("$.fields.Value", e.JsonPath);
        // One hop gives exactly one referrer, written as the referring file and the place of the
        // reference in it.
        Assert.Equal([$"{content.PathOf("templates/user")} at $.components[0].Channel"], e.Referrers);
        Assert.Contains("referenced from", e.Message);
    }

    /// <summary>
    /// The rows cover parent steps, a rooted path, a backslash, a drive letter, a doubled slash and
    /// a file extension. Some would stay within the folder, yet they are refused too, as an id has
    /// one accepted spelling.
    /// </summary>
    [Theory]
    [InlineData("../secrets")]
    [InlineData("assets/../../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("assets\\level")]
    [InlineData("C:/windows")]
    [InlineData("assets//level")]
    [InlineData("assets/level.json")]
    [InlineData("")]
    public void IdsThatCouldLeaveTheContentFolderAreRefused(string id)
    {
        using ContentFolder content = Fixtures();
        AssetDatabase db = content.Database();

        // Checking the reason matters: no file exists for these ids, so a plain "not found" error
        // would satisfy the exception type alone.
        Assert.Contains("not a content id", Assert.Throws<ContentException>(() => db.Load<DataAsset>(id)).Reason);
        Assert.Contains("not a content id", Assert.Throws<ContentException>(() => db.LoadTemplate(id)).Reason);
        // TryLoad throws as well, so a malformed id is not passed off as an asset that is merely
        // absent.
        Assert.Throws<ContentException>(() => db.TryLoad<DataAsset>(id));
    }

    /// <summary>
    /// The caller owns the folder and must dispose it. Here templates/loop points to templates/t,
    /// which a test writes itself, so it closes a cycle only when that template refers back to it.
    /// The FloatChannel serves the wrong-type case, and the pair gives overrides a Left and a Right
    /// child, each with a Gate.
    /// </summary>
    private static ContentFolder Fixtures() => new ContentFolder()
        .With("assets/speed", "{ 'type': 'FloatChannel' }")
        .With("templates/loop", "{ 'children': [ { 'template': 'templates/t' } ] }")
        .With("templates/pair", """
            { 'children': [ { 'name': 'Left', 'components': [ { 'type': 'Gate' } ] }, { 'name': 'Right', 'components': [ { 'type': 'Gate' } ] } ] }
            """);

    private static void Load(AssetDatabase db, string id)
    {
        // The id's prefix decides the route, so a new row must start with "templates/" to be read
        // as a template; any other id is loaded as a data asset.
        if (id.StartsWith("templates/", StringComparison.Ordinal)) db.LoadTemplate(id);
        else db.Load<DataAsset>(id);
    }
}
