/*
 * Checks that Singleton gives one component per world, made on demand or registered from the first
 * one added, and that SingletonScriptableObject loads its one asset from the content database.
 * Creating a World makes it the current one, which Ins goes by, so a world must exist before Ins
 * is read. The test types count their OnCreateSingleton calls in Created, which shows that the
 * hook runs once for a registered instance.
 */
using KivMonoLib;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Tests.Framework;

public class SingletonTests
{
    private readonly World world = new() { RethrowCallbackExceptions = true };

    [Fact]
    public void InsWithNoInstanceCreatesANamedObjectAndRunsTheHookOnce()
    {
        Probe probe = Probe.Ins;

        Assert.Equal("__Probe (Singleton)", probe.SceneObject.Name);
        Assert.Equal(1, probe.Created);
        Assert.Same(probe, Probe.Ins);
        Assert.Equal(1, probe.Created);
    }

    [Fact]
    public void TheFirstInstanceRegistersAndADuplicatesObjectIsDestroyed()
    {
        Probe first = world.CreateObject("first").AddComponent<Probe>();
        Probe second = world.CreateObject("second").AddComponent<Probe>();
        world.Frame(1f / 60f);

        Assert.Same(first, Probe.Ins);
        Assert.Equal(1, first.Created);
        // The hook goes with registration, not construction, so the rejected duplicate does not
        // run it.
        Assert.Equal(0, second.Created);
        Assert.False(second.SceneObject.IsAlive);
        Assert.Null(world.FindObject("__Probe (Singleton)"));
    }

    [Fact]
    public void AfterTheInstanceIsDestroyedInsMakesANewOne()
    {
        Probe old = Probe.Ins;
        world.Destroy(old.SceneObject);
        world.Frame(1f / 60f);

        Probe fresh = Probe.Ins;
        Assert.NotSame(old, fresh);
        Assert.True(fresh.IsAlive);
        Assert.Equal(1, fresh.Created);
    }

    [Fact]
    public void ANewWorldGetsItsOwnInstance()
    {
        Probe inFirst = Probe.Ins;
        // Constructing the second world is enough to switch Ins over to it.
        var second = new World();

        Probe inSecond = Probe.Ins;
        Assert.NotSame(inFirst, inSecond);
        Assert.Same(second, inSecond.World);
    }

    [Fact]
    public void ASingletonAssetIsLoadedByItsFullTypeNameOnceOrIsNoneWhenMissing()
    {
        using TestContent content = new TestContent()
            .With("assets/" + typeof(GameTuning).FullName, "{ 'type': 'GameTuning', 'fields': { 'Speed': 2.5 } }");
        // The asset is looked up through the database registered as a service of the world, so
        // this must come before the first read of Instance.
        world.Services.Set(content.Database());

        GameTuning tuning = GameTuning.Instance!;
        Assert.Equal(2.5f, tuning.Speed);
        Assert.Same(tuning, GameTuning.Instance);
        Assert.Equal(1, tuning.Created);
        // No asset bears this type's full name, and the lookup gives null instead of throwing.
        Assert.Null(MissingTuning.Instance);
    }

    private sealed class Probe : Singleton<Probe>
    {
        public int Created;

        protected override void OnCreateSingleton() => Created++;
    }
}

internal sealed class GameTuning : SingletonScriptableObject<GameTuning>
{
    public float Speed;
    public int Created;

    protected override void OnCreateSingleton() => Created++;
}

internal sealed class MissingTuning : SingletonScriptableObject<MissingTuning>;
