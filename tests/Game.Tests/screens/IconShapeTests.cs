/*
 * Checks how a template's Shape field, written as a content id, a '#' and glyph names joined by
 * '+', becomes a VectorShape. The first two tests build a small content folder and must register
 * the IconShapes loader on its database before they load the template. The last one loads the
 * game's real screens through the database that GameBoot makes.
 */
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Framework;

namespace TallyRun.Game.Tests.Screens;

public class IconShapeTests
{
    [Fact]
    public void AnIconFieldCombinesTheNamedGlyphsOnceForEveryUse()
    {
        using TestContent content = new TestContent()
            .With("glyphs/icons", "{ 'glyphs': { 'a': { 'advance': 1, 'contours': [ [[0, 0], [1, 0], [1, 1], [0, 1]] ] }, 'b': { 'advance': 1, 'contours': [ [[2, 0], [3, 0], [3, 2]] ] } } }")
            .With("templates/icon", "{ 'name': 'Icon', 'components': [ { 'type': 'VectorImage', 'Shape': 'glyphs/icons#a+b' } ] }");
        AssetDatabase database = content.Database();
        TallyRun.Game.Screens.IconShapes.Register(database.Loaders, database.ContentRoot);
        var world = new World();

        VectorShape first = database.Instantiate("templates/icon", world).GetComponent<VectorImage>()!.Shape!;
        VectorShape second = database.Instantiate("templates/icon", world).GetComponent<VectorImage>()!.Shape!;

        // The same instance, not an equal one: the shape is built once and shared.
        Assert.Same(first, second);
        // The square splits into two triangles and the other glyph is one, so three triangles with
        // three entries each.
        Assert.Equal(3 * 3, first.Triangles.Length);
        // The corner comes from glyph b; a reaches only (1, 1). Glyphs keep their own coordinates
        // when combined.
        Assert.Equal(new System.Numerics.Vector2(3, 2), first.BoundsMax);
    }

    /// <summary>
    /// One case for each way to fail: no glyph part, a path that climbs out of its folder, and a
    /// glyph the file lacks.
    /// </summary>
    [Theory]
    [InlineData("glyphs/icons", "not an icon")]
    [InlineData("glyphs/../secret#a", "not a content id")]
    [InlineData("glyphs/icons#nope", "has no glyph 'nope'")]
    public void ABadIconFieldIsAContentErrorThatSaysWhy(string value, string reason)
    {
        using TestContent content = new TestContent()
            .With("glyphs/icons", "{ 'glyphs': { 'a': { 'advance': 1, 'contours': [ [[0, 0], [1, 0], [1, 1]] ] } } }")
            .With("templates/icon", "{ 'name': 'Icon', 'components': [ { 'type': 'VectorImage', 'Shape': '" + value + "' } ] }");
        AssetDatabase database = content.Database();
        TallyRun.Game.Screens.IconShapes.Register(database.Loaders, database.ContentRoot);

        // Loading alone must fail, before anything is instantiated, so a bad field shows up early.
        ContentException e = Assert.Throws<ContentException>(() => database.LoadTemplate("templates/icon"));

        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void EveryScreenTemplateLoadsWithItsIcons()
    {
        // No loader is registered here, so the boot's own database has to know the icon fields.
        AssetDatabase database = GameBoot.CreateDatabase(GameFixture.ContentRoot);
        foreach (string file in Directory.GetFiles(Path.Combine(GameFixture.ContentRoot, "templates", "screens"), "*.json"))
        {
            // There is no assertion because a bad template throws, and that fails the test.
            database.LoadTemplate("templates/screens/" + Path.GetFileNameWithoutExtension(file));
        }
    }
}
