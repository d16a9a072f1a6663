/*
 * Covers small helpers that share no state: a dictionary built from a list of items, the
 * projection of world points onto a canvas, the timing of a curve asset and the fitting of a box
 * collider around renderers. Each test makes its own world or content, with AddBox and Item at the
 * end supplying the inputs. The expected numbers are worked out by hand from those inputs, so
 * changing a fixture means recomputing them.
 */
using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Game.Tests.Framework;

public class UtilityTests
{
    [Fact]
    public void AKivDictionaryIsBuiltOnceOnFirstReadAndItsItemsAreEmptiedThen()
    {
        var d = new KivDictionary<string, int> { items = [Item("a", 1), Item("b", 2)] };

        Dictionary<string, int> first = d.Value;
        Assert.Same(first, d.Value);
        Assert.Equal(["a", "b"], first.Keys);
        Assert.Empty(d.items);
    }

    [Fact]
    public void AKivDictionaryWithADuplicateKeyFailsWhenFirstRead()
    {
        // Creating the object with two equal keys raises nothing. The duplicate is noticed when
        // the first read of Value builds the dictionary.
        var d = new KivDictionary<string, int> { items = [Item("a", 1), Item("a", 2)] };
        Assert.Throws<ArgumentException>(() => d.Value);
    }

    /// <summary>The screen's top-right corner maps to half the expanded canvas size; the centre maps to the origin.</summary>
    [Theory]
    [InlineData(1080, 2400, 540f, 1200f)]
    [InlineData(1080, 1920, 540f, 960f)]
    [InlineData(540, 960, 540f, 960f)]
    [InlineData(1920, 1080, 1706.667f, 960f)]
    public void WorldToCanvasCameraExpandKeepsTheReferenceSideAndGrowsTheOther(int width, int height, float halfWidth, float halfHeight)
    {
        // The canvas scale is the smaller of width/1080 and height/1920. For 1920x1080 that is
        // min(1.778, 0.5625) = 0.5625, giving a canvas of 3413.33 by 1920 and halves of 1706.667
        // and 960. For 1080x2400 it is 1, so the halves are 540 and 1200.
        var world = new World();
        world.Screen.Width = width;
        world.Screen.Height = height;
        SceneObject eye = world.CreateObject("camera");
        eye.Transform.Position = new Vector3(1, 2, 3);
        Camera camera = eye.AddComponent<Camera>();

        // The point lies 10 units straight ahead of the camera at (1, 2, 3), which is why it must
        // land on the origin.
        Vector2 centre = PositionConverter.WorldToCanvasCameraExpand(new Vector3(1, 2, 13), 1080, 1920);
        Vector3 corner = camera.ScreenPointToRay(new Vector2(width, height)).GetPoint(10f);
        Vector2 top = PositionConverter.WorldToCanvasCameraExpand(corner, 1080, 1920);

        Assert.Equal(0f, centre.X, 0.01f);
        Assert.Equal(0f, centre.Y, 0.01f);
        Assert.Equal(halfWidth, top.X, 0.05f);
        Assert.Equal(halfHeight, top.Y, 0.05f);
    }

    [Fact]
    public void ACurveAssetSpansItsKeysAndEndsAfterTheLast()
    {
        using TestContent content = new TestContent()
            .With("assets/curves/jump", "{ 'type': 'AnimationCurveSO', 'fields': { 'curve': { 'keys': [[0.5, 0], [1.5, 2], [2.5, 1]] } } }");
        AssetDatabase db = content.Database();
        var jump = db.Load<AnimationCurveSO>("assets/curves/jump");

        // The keys run from 0.5 to 2.5, so the duration is 2.5 - 0.5 = 2 and not the time of the
        // last key. The end is exclusive: 2.5 itself still belongs to the curve and 2.51 does not.
        Assert.Equal(0.5f, jump.StartTime);
        Assert.Equal(2f, jump.Duration);
        Assert.Equal(2f, jump.Evaluate(1.5f));
        Assert.False(jump.IsEnd(2.5f));
        Assert.True(jump.IsEnd(2.51f));
    }

    [Fact]
    public void FitColliderToChildrenWrapsEveryActiveRendererRelativeToTheObject()
    {
        var world = new World();
        SceneObject wall = world.CreateObject("wall");
        wall.Transform.Position = new Vector3(10, 0, 0);
        // The first box spans x 10 to 12 and y and z -1 to 1; the second spans x 8.5 to 9.5, y 1.5
        // to 2.5 and z -0.5 to 0.5. Together they cover x 8.5 to 12, y -1 to 2.5 and z -1 to 1.
        // The size is therefore (3.5, 3.5, 2), and the centre (10.25, 0.75, 0) less the wall's
        // position is (0.25, 0.75, 0).
        AddBox(world, wall, new Vector3(11, 0, 0), scale: 2f);
        AddBox(world, wall, new Vector3(9, 2, 0), scale: 1f);
        // This box is far away and inactive, so counting it by mistake would change both centre
        // and size.
        AddBox(world, wall, new Vector3(50, 50, 50), scale: 1f).SetActive(false);

        BoxCollider box = MonoExtension.FitColliderToChildren(wall);

        Assert.Same(box, wall.GetComponent<BoxCollider>());
        Assert.Equal(new Vector3(0.25f, 0.75f, 0f), box.Center);
        Assert.Equal(new Vector3(3.5f, 3.5f, 2f), box.Size);
        // A second fit reuses the collider already on the wall, and a target without renderers
        // resets it to zero instead of keeping the old bounds.
        Assert.Same(box, MonoExtension.FitColliderTo(wall, world.CreateObject("empty")));
        Assert.Equal(Vector3.Zero, box.Center);
        Assert.Equal(Vector3.Zero, box.Size);
    }

    private static SceneObject AddBox(World world, SceneObject parent, Vector3 position, float scale)
    {
        SceneObject o = world.CreateObject("box", parent.Transform);
        // Position is in world space although the box is already a child, so callers give absolute
        // coordinates. The scale is local, which equals the world scale only while the parent is
        // unscaled.
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(scale);
        o.AddComponent<MeshRenderer>().Mesh = Primitives.Box(Vector3.One);
        return o;
    }

    private static KivDictionaryItem<string, int> Item(string key, int value) => new() { Key = key, Value = value };
}
