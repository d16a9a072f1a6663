/*
 * Checks the static ObjectPool, which keeps instances per template, hands them out with Spawn and
 * takes them back with Despawn. Because the pools are static they outlast a test, so Dispose
 * releases them before the content folder goes; xUnit constructs the class anew for each test,
 * which gives each its own world and template. Resting members form a queue, so the one that has
 * rested longest is reused first.
 */
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Tests.Framework;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly World world = new() { RethrowCallbackExceptions = true };
    private readonly TestContent content = new TestContent()
        .With("templates/shard", "{ 'name': 'shard', 'components': [ { 'type': 'Shard' } ] }");
    private readonly Template shard;

    public ObjectPoolTests() => shard = content.Database().LoadTemplate("templates/shard");

    public void Dispose()
    {
        ObjectPool.ReleaseAll();
        content.Dispose();
    }

    [Fact]
    public void SpawningAnUnknownTemplateMakesAPoolOfOneAndASecondSpawnMakesAnotherCopy()
    {
        Shard first = ObjectPool.Spawn<Shard>(shard)!;
        Assert.Single(world.Objects);
        Assert.True(first.SceneObject.ActiveSelf);

        Shard second = ObjectPool.Spawn<Shard>(shard)!;
        Assert.NotSame(first, second);
        Assert.Same(first.pool, second.pool);
        Assert.Equal(2, world.Objects.Count);
    }

    [Fact]
    public void DespawnedMembersRestInactiveAndComeBackOldestFirst()
    {
        ObjectPool.Load(shard, 2);
        // A template that already has a pool is not loaded again: the count stays 2, neither
        // raised to 5 nor increased to 7.
        ObjectPool.Load(shard, 5);
        Assert.Equal(2, world.Objects.Count);
        Assert.All(world.Objects, o => Assert.False(o.ActiveSelf));

        ObjectPool.Member a = ObjectPool.Spawn(shard), b = ObjectPool.Spawn(shard);
        // b goes back before a, so b has rested longer and must come out first.
        ObjectPool.Despawn(b);
        ObjectPool.Despawn(a);
        Assert.False(a.SceneObject.ActiveSelf);

        Assert.Same(b, ObjectPool.Spawn(shard));
        Assert.Same(a, ObjectPool.Spawn(shard));
    }

    [Fact]
    public void ASecondDespawnOfARestingMemberIsIgnored()
    {
        ObjectPool.Member a = ObjectPool.Spawn(shard), b = ObjectPool.Spawn(shard);
        ObjectPool.Despawn(a);
        // Were a queued twice, the second spawn below would give a again instead of b.
        ObjectPool.Despawn(a);
        ObjectPool.Despawn(b);

        Assert.Same(a, ObjectPool.Spawn(shard));
        Assert.Same(b, ObjectPool.Spawn(shard));
        ObjectPool.Member fresh = ObjectPool.Spawn(shard);
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Fact]
    public void AMemberOfNoPoolIsDestroyedOnDespawn()
    {
        Shard loose = world.CreateObject("loose").AddComponent<Shard>();
        ObjectPool.Despawn(loose);
        world.Frame(1f / 60f);
        Assert.False(loose.IsAlive);
    }

    [Fact]
    public void ReleaseAllDestroysEveryMemberAndLeavesTheEmptyPoolRegistered()
    {
        ObjectPool.Member handedOut = ObjectPool.Spawn(shard);
        ObjectPool.Load(shard, 3);
        ObjectPool.ReleaseAll();
        world.Frame(1f / 60f);

        Assert.False(handedOut.IsAlive);
        ObjectPool.Member fresh = ObjectPool.Spawn(shard);
        Assert.True(fresh.IsAlive);
        // The same pool object serves the template after the release, so the pool field of an old
        // member still refers to the pool in use.
        Assert.Same(handedOut.pool, fresh.pool);
    }
}

internal sealed class Shard : ObjectPool.Member;
