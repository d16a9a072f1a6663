/*
 * Checks two lookups from scene objects to components: CacheComponentManager, where components are
 * registered by hand under a type, and Cache, which finds a shape's component on first request and
 * remembers the answer. The tests build objects in a World, register or look up, then remove or
 * destroy and look again. Both lookups are reached through static members and can hold entries
 * from other tests, so counts are compared with an earlier count or a wide range. Destroying
 * through World.Destroy is followed by a frame, which carries it out.
 */
using KivMonoLib;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;

namespace TallyRun.Game.Tests.Framework;

public class ComponentRegistryTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a world.
    /// </summary>
    private readonly World world = new() { RethrowCallbackExceptions = true };

    [Fact]
    public void GetByABaseTypeFindsASubclassRegisteredUnderItsOwnType()
    {
        SceneObject wall = world.CreateObject("wall");
        Derived derived = wall.AddComponent<Derived>();
        CacheComponentManager.Ins.Add<Derived>(derived);

        // Only Derived was registered, so asking for Base has to find an entry whose type derives
        // from it.
        Assert.Same(derived, CacheComponentManager.Ins.Get<Base>(wall));
        Assert.True(CacheComponentManager.Ins.TryGet(wall, out Derived? exact));
        Assert.Same(derived, exact);
        Assert.False(CacheComponentManager.Ins.TryGet(wall, out Other? _));
    }

    [Fact]
    public void AnExactEntryWinsOverAnEarlierSubclassEntry()
    {
        SceneObject o = world.CreateObject("o");
        Derived derived = o.AddComponent<Derived>();
        Base plain = o.AddComponent<Plain>();
        // The subclass goes in first on purpose: a lookup that took the first fitting entry would
        // return derived here.
        CacheComponentManager.Ins.Add<Derived>(derived);
        CacheComponentManager.Ins.Add<Base>(plain);

        Assert.Same(plain, CacheComponentManager.Ins.Get<Base>(o));
    }

    [Fact]
    public void RemoveAfterTheObjectWasDestroyedDoesNothingAndTheObjectIsNoLongerFound()
    {
        SceneObject wall = world.CreateObject("wall"), post = world.CreateObject("post");
        Derived derived = wall.AddComponent<Derived>();
        Derived kept = post.AddComponent<Derived>();
        CacheComponentManager.Ins.Add<Derived>(derived);
        CacheComponentManager.Ins.Add<Derived>(kept);
        world.Destroy(wall);
        world.Frame(1f / 60f);

        // The component is already destroyed, so this must neither throw nor disturb the entry of
        // post.
        CacheComponentManager.Ins.Remove<Derived>(derived);

        // Compared by reference: a destroyed component itself compares equal to null, so an equality check would pass
        // even if the destroyed entry were handed out.
        Assert.True(CacheComponentManager.Ins.Get<Derived>(wall) is null);
        Assert.Same(kept, CacheComponentManager.Ins.Get<Derived>(post));
        Assert.Same(kept, CacheComponentManager.Ins.Get<Base>(post));
    }

    [Fact]
    public void RemoveAndDeleteForgetEntries()
    {
        SceneObject a = world.CreateObject("a"), b = world.CreateObject("b");
        CacheComponentManager.Ins.Add<Derived>(a.AddComponent<Derived>());
        CacheComponentManager.Ins.Add<Derived>(b.AddComponent<Derived>());
        // Gives b a second entry, so that Delete has to drop more than one type.
        CacheComponentManager.Ins.Add<Other>(b);

        // Remove is given the object here and drops one type's entry, while Delete drops whatever
        // the object has.
        CacheComponentManager.Ins.Remove<Derived>(a);
        CacheComponentManager.Ins.Delete(b);
        Assert.Null(CacheComponentManager.Ins.Get<Base>(a));
        Assert.Null(CacheComponentManager.Ins.Get<Base>(b));
    }

    [Theory]
    [InlineData(false)] // at the end of the frame
    [InlineData(true)] // at once, as a level is unloaded
    public void ADestroyedObjectIsForgottenWithItsChildren(bool immediate)
    {
        SceneObject level = world.CreateObject("level"), wall = world.CreateObject("wall", level.Transform);
        CacheComponentManager.Ins.Add<Derived>(wall.AddComponent<Derived>());
        CacheComponentManager.Ins.Add<Other>(level);
        SceneObject kept = world.CreateObject("kept");
        CacheComponentManager.Ins.Add<Derived>(kept.AddComponent<Derived>());
        // Taken after the registrations, so the expected drop is exactly two: level and its child
        // wall. The third object, kept, must stay.
        int before = CacheComponentManager.Ins.Count;

        if (immediate) world.DestroyImmediate(level);
        else world.Destroy(level);
        // Destroy takes effect at the end of the frame, so the deferred case needs this before
        // counting.
        world.Frame(1f / 60f);

        Assert.Equal(before - 2, CacheComponentManager.Ins.Count);
        Assert.NotNull(CacheComponentManager.Ins.Get<Derived>(kept));
    }

    [Fact]
    public void AnObjectWhoseLastEntryIsRemovedIsForgottenAndCanComeBack()
    {
        SceneObject soldier = world.CreateObject("soldier");
        Derived derived = soldier.AddComponent<Derived>();
        // Taken before soldier is registered. The count is one higher while the Other entry
        // remains and returns to this value when that goes too.
        int before = CacheComponentManager.Ins.Count;
        CacheComponentManager.Ins.Add<Derived>(derived);
        CacheComponentManager.Ins.Add<Other>(soldier);

        CacheComponentManager.Ins.Remove<Derived>(derived);
        Assert.Equal(before + 1, CacheComponentManager.Ins.Count);
        CacheComponentManager.Ins.Remove<Other>(soldier);
        Assert.Equal(before, CacheComponentManager.Ins.Count);

        CacheComponentManager.Ins.Add<Derived>(derived);
        Assert.Same(derived, CacheComponentManager.Ins.Get<Base>(soldier));
    }

    [Fact]
    public void TheShapeCacheForgetsDestroyedShapes()
    {
        // Twenty rounds of 100 shapes make 2000 lookups, so a cache that forgot nothing would end
        // far above the limit of 600.
        for (int round = 0; round < 20; round++)
        {
            SceneObject piece = world.CreateObject("piece");
            for (int i = 0; i < 100; i++) Cache<Other>.Get(piece.AddComponent<BoxCollider>());
            world.Destroy(piece);
            world.Frame(1f / 60f);
        }

        // The shapes of one round at most, and what was there before the sweep that followed them.
        Assert.InRange(Cache<Other>.Count, 1, 600);
    }

    [Fact]
    public void TheShapeCacheKeepsItsFirstAnswerEvenWhenItWasNone()
    {
        SceneObject o = world.CreateObject("o");
        BoxCollider shape = o.AddComponent<BoxCollider>();
        // This first request finds no Other and stores that answer, so the component added below
        // is not seen. Code using the cache must add its components before the first lookup of the
        // shape.
        Assert.Null(Cache<Other>.Get(shape));

        o.AddComponent<Other>();
        Assert.Null(Cache<Other>.Get(shape));
        // Each type argument has its own cache, so the stored miss for Other does not affect
        // BoxCollider.
        Assert.Same(shape, Cache<BoxCollider>.Get(shape));
    }

    /// <summary>
    /// Derived and Plain are siblings under Base, which lets a test tell an exact entry from a
    /// subclass one; Other is unrelated and must not match a request for Base.
    /// </summary>
    private abstract class Base : Component;

    private sealed class Derived : Base;

    private sealed class Plain : Base;

    private sealed class Other : Component;
}
