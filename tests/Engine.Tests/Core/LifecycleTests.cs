/*
 * Pins down the order in which a World calls a behaviour's hooks, and when objects wake, turn on
 * or off, and die. Most tests attach a Recorder, drive the world with Frame, SetActive or Destroy,
 * and compare the logged hook names with the expected order. Thrower, Flipper and ActionBehaviour
 * inject a failure, a re-entrant activation change or arbitrary code at a chosen hook.
 * AddComponent on an active object runs Awake and OnEnable before it returns, so the order of
 * setup lines matters throughout.
 */
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// One list takes the calls of all hooks in the order they happen, so a test can compare
        /// whole sequences. It stays readable after the component is destroyed.
        /// </summary>
        public readonly List<string> Calls = new();
        public string Tag = "";

        protected override void Awake() => Calls.Add(Tag + "Awake");
        protected override void OnEnable() => Calls.Add(Tag + "OnEnable");
        protected override void Start() => Calls.Add(Tag + "Start");
        protected override void FixedUpdate() => Calls.Add(Tag + "FixedUpdate");
        protected override void Update() => Calls.Add(Tag + "Update");
        protected override void LateUpdate() => Calls.Add(Tag + "LateUpdate");
        protected override void OnDisable() => Calls.Add(Tag + "OnDisable");
        protected override void OnDestroy() => Calls.Add(Tag + "OnDestroy");
    }

    /// <summary>
    /// Makes an exception from a hook come out of the call that ran it, so an unexpected failure
    /// breaks the test. The tests that expect logging use a plain World instead.
    /// </summary>
    private static World NewWorld() => new() { RethrowCallbackExceptions = true };

    [Fact]
    public void DestroyedObjectsStayDistinctInCollections()
    {
        World world = NewWorld();
        SceneObject a = world.CreateObject("a"), b = world.CreateObject("b");
        var list = new List<SceneObject> { a, b };
        world.DestroyImmediate(a);
        world.DestroyImmediate(b);

        Assert.True(a == b, "both compare as missing");
        // Remove must go by identity even though == calls both objects equal. If Equals followed
        // ==, Remove(b) would take out a, the first match, and b would be left in the list.
        list.Remove(b);
        Assert.Same(a, Assert.Single(list));
    }

    [Fact]
    public void FirstFrameRunsAwakeEnableStartThenFixedUpdateUpdateLate()
    {
        World world = NewWorld();
        var r = world.CreateObject("a").AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        // A frame of 0.02 s is exactly one fixed step, so FixedUpdate appears once in the expected
        // order.
        world.Frame(0.02f);

        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], r.Calls);
    }

    [Fact]
    public void InactiveObjectDoesNotWakeUntilActivated()
    {
        World world = NewWorld();
        SceneObject o = world.CreateObject("a", active: false);
        var r = o.AddComponent<Recorder>();
        world.Frame(0.02f);
        Assert.Empty(r.Calls);

        o.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingDoesNotWakeAgain()
    {
        World world = NewWorld();
        SceneObject parent = world.CreateObject("p");
        var child = world.CreateObject("c", parent.Transform).AddComponent<Recorder>();
        // Drops the Awake and OnEnable logged while the child was set up, so the final check sees
        // only what the parent's switches cause. A second Awake would show up there.
        child.Calls.Clear();

        parent.SetActive(false);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.True(child.SceneObject.ActiveSelf);
        parent.SetActive(true);

        Assert.Equal(["OnDisable", "OnEnable"], child.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACallbackThatFlipsItsOwnObjectLeavesTheOtherComponentsInStep(bool deactivateOnEnable)
    {
        World world = NewWorld();
        SceneObject o = world.CreateObject("o");
        var flipper = o.AddComponent<Flipper>();
        var sibling = o.AddComponent<Recorder>();
        if (deactivateOnEnable)
        {
            // The flag can only be raised while the object is off, because AddComponent has
            // already run one OnEnable. The next activation then runs OnEnable, which turns the
            // object off again while that activation is still under way.
            o.SetActive(false);
            flipper.DeactivateOnEnable = true;
            o.SetActive(true);
        }
        else
        {
            // Here the outer call turns the object off, and OnDisable turns it back on from inside
            // that call, so it must end up active.
            flipper.ReactivateOnDisable = true;
            o.SetActive(false);
        }

        Assert.Equal(!deactivateOnEnable, o.ActiveInHierarchy);
        // The sibling must match the object's final state, whichever of the nested and outer calls
        // reached it last.
        Assert.Equal(o.ActiveInHierarchy, sibling.IsLive);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndDestroysChildren()
    {
        World world = NewWorld();
        SceneObject parent = world.CreateObject("p");
        var child = world.CreateObject("c", parent.Transform).AddComponent<Recorder>();
        var killer = world.CreateObject("k").AddComponent<ActionBehaviour>();
        bool aliveDuringUpdate = false;
        // Destroy is called from inside Update, and both objects must still be alive on the very
        // next line. Only once Frame has returned are they expected to be gone.
        killer.OnUpdate = () =>
        {
            world.Destroy(parent);
            aliveDuringUpdate = parent.IsAlive && child.IsAlive;
        };
        child.Calls.Clear();

        world.Frame(0.02f);

        Assert.True(aliveDuringUpdate);
        Assert.False(parent.IsAlive);
        Assert.True(parent == null);
        Assert.True(child == null);
        // The variable still holds the managed object although == null is true, so its log can be
        // read. The last two entries must be OnDisable and then OnDestroy.
        Assert.Equal("OnDisable", child!.Calls[^2]);
        Assert.Equal("OnDestroy", child.Calls[^1]);
        Assert.DoesNotContain(parent, world.Objects);
    }

    [Theory]
    [InlineData(false)] // at the end of the frame
    [InlineData(true)] // at once
    public void EveryDestroyedObjectIsAnnouncedOnceChildrenFirstAfterItsComponentsAreDestroyed(bool immediate)
    {
        World world = NewWorld();
        SceneObject parent = world.CreateObject("p");
        var child = world.CreateObject("c", parent.Transform).AddComponent<Recorder>();
        world.CreateObject("g", child.Transform);
        world.CreateObject("bystander");
        var log = new List<string>();
        // The handler writes down the state at the moment of the announcement: the object and its
        // components must already be dead, yet its name must still be readable.
        world.ObjectDestroyed += o => log.Add($"{o.Name} alive={o.IsAlive} components alive={o.Components.Count(c => c.IsAlive)}");

        if (immediate) world.DestroyImmediate(parent);
        else world.Destroy(parent);
        world.Frame(0.02f);
        // Destroying the dead parent again and running another frame must add no entries, so the
        // log keeps three lines: g, c, p. The bystander never appears.
        world.Destroy(parent);
        world.Frame(0.02f);

        Assert.Equal(["g alive=False components alive=0", "c alive=False components alive=0", "p alive=False components alive=0"], log);
        Assert.Equal("OnDestroy", child.Calls[^1]);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        World world = NewWorld();
        SceneObject o = world.CreateObject("a");
        world.Destroy(o, 0.5f);
        // 29 frames of 1/60 s make about 0.483 s, short of the 0.5 s delay, and 31 make about
        // 0.517 s. The check skips frame 30, where rounding could put the sum on either side.
        for (int i = 0; i < 29; i++) world.Frame(1f / 60f);
        Assert.True(o.IsAlive);
        for (int i = 0; i < 2; i++) world.Frame(1f / 60f);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void FixedStepsFollowScaledTimeInTwentyMillisecondSteps()
    {
        World world = NewWorld();
        var r = world.CreateObject("a").AddComponent<Recorder>();
        // Sixty frames of 1/60 s add up to one second, which holds 50 steps of 0.02 s. With a time
        // scale of 0 no scaled time gathers, so the steps stop while Update still runs once a
        // frame.
        for (int i = 0; i < 60; i++) world.Frame(1f / 60f);
        Assert.Equal(50, r.Calls.Count(c => c == "FixedUpdate"));

        world.Time.TimeScale = 0f;
        r.Calls.Clear();
        for (int i = 0; i < 30; i++) world.Frame(1f / 60f);
        Assert.DoesNotContain("FixedUpdate", r.Calls);
        Assert.Equal(30, r.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsOnTheNextFrame()
    {
        World world = NewWorld();
        Recorder? spawned = null;
        var spawner = world.CreateObject("s").AddComponent<ActionBehaviour>();
        // The ??= makes the spawner create one object only, in the first frame; later updates
        // leave it alone. In that frame the newcomer gets Awake and OnEnable but neither Start nor
        // any update.
        spawner.OnUpdate = () => spawned ??= world.CreateObject("n").AddComponent<Recorder>();

        world.Frame(1f / 60f);
        Assert.Equal(["Awake", "OnEnable"], spawned!.Calls);

        world.Frame(1f / 60f);
        Assert.Equal("Start", spawned.Calls[2]);
        Assert.Contains("Update", spawned.Calls);
    }

    [Fact]
    public void DisabledBehaviourGetsNoUpdatesAndStartWaitsForEnable()
    {
        World world = NewWorld();
        SceneObject o = world.CreateObject("a");
        // Enabled is cleared before Attach, because AddComponent would have run OnEnable before
        // the test could touch the flag. Awake still runs, since it depends on the object being
        // active and not on the component being enabled.
        var r = new Recorder { Enabled = false };
        o.Attach(r);
        world.Frame(0.02f);
        Assert.Equal(["Awake"], r.Calls);

        r.Enabled = true;
        world.Frame(0.02f);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], r.Calls);
    }

    [Fact]
    public void AnExceptionFromAwakeReachesTheCallerOnlyAfterTheRestOfTheTreeWasActivated()
    {
        World world = NewWorld();
        // The tree is built inactive so that Hook can be set before Awake runs. On an active
        // object Awake would be over by the time AddComponent returned.
        SceneObject parent = world.CreateObject("p", active: false);
        SceneObject first = world.CreateObject("first", parent.Transform);
        first.AddComponent<Thrower>().Hook = "Awake";
        var sibling = first.AddComponent<Recorder>();
        var cousin = world.CreateObject("second", parent.Transform).AddComponent<Recorder>();

        // The exception must wait until the whole tree has been walked: the sibling on the same
        // object and the cousin under another child must both be live when it arrives.
        var e = Assert.Throws<InvalidOperationException>(() => parent.SetActive(true));

        Assert.Equal("thrown from Awake", e.Message);
        Assert.True(sibling.IsLive);
        Assert.True(cousin.IsLive);
        Assert.True(cousin.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnExceptionWhileDestroyingIsLoggedAndEverythingElseIsStillDestroyed(bool inOnDisable)
    {
        // RethrowCallbackExceptions stays unset, so hook failures go to the log, where the sink
        // collects the messages.
        var world = new World();
        var lines = new List<string>();
        world.Log.AddSink((_, m) => lines.Add(m));
        SceneObject parent = world.CreateObject("p");
        var thrower = parent.AddComponent<Thrower>();
        thrower.Hook = inOnDisable ? "OnDisable" : "OnDestroy";
        var sibling = parent.AddComponent<Recorder>();
        var child = world.CreateObject("c", parent.Transform).AddComponent<Recorder>();
        SceneObject other = world.CreateObject("o");
        var loose = world.CreateObject("l").AddComponent<Thrower>();
        loose.Hook = thrower.Hook;
        world.Destroy(parent);
        // Destroys only the component; its object "l" stays in the world.
        world.Destroy(loose);
        world.Destroy(other);

        world.Frame(0.02f);

        Assert.All(new EngineObject[] { parent, thrower, sibling, child, other, loose }, o => Assert.False(o.IsAlive));
        // One message comes from the thrower on the parent and one from the loose component, so
        // neither failure hides the other.
        Assert.Equal(2, lines.Count(l => l.Contains("thrown from " + thrower.Hook)));
        Assert.Contains("OnDestroy", sibling.Calls);
        Assert.Contains("OnDestroy", child.Calls);
        Assert.DoesNotContain(world.Objects, o => !o.IsAlive);
    }

    [Fact]
    public void AnExceptionInOneBehaviourIsLoggedAndOthersStillUpdate()
    {
        var world = new World();
        var lines = new List<string>();
        world.Log.AddSink((_, m) => lines.Add(m));
        world.CreateObject("bad").AddComponent<ActionBehaviour>().OnUpdate = () => throw new InvalidOperationException("boom");
        var good = world.CreateObject("good").AddComponent<Recorder>();

        world.Frame(0.02f);

        Assert.Contains("Update", good.Calls);
        Assert.Contains(lines, l => l.Contains("boom"));
    }
}

/// <summary>Throws from the lifecycle hook it names.</summary>
internal sealed class Thrower : Behaviour
{
    public string Hook = "";

    protected override void Awake() => ThrowIf("Awake");

    protected override void OnDisable() => ThrowIf("OnDisable");

    protected override void OnDestroy() => ThrowIf("OnDestroy");

    private void ThrowIf(string hook)
    {
        // Only the hook whose name matches exactly throws, and the message carries that name so
        // tests can find it in an exception or a log line.
        if (Hook == hook) throw new InvalidOperationException("thrown from " + hook);
    }
}

/// <summary>Turns its own object off from OnEnable, or back on from OnDisable, once.</summary>
internal sealed class Flipper : Behaviour
{
    public bool DeactivateOnEnable;
    public bool ReactivateOnDisable;

    protected override void OnEnable()
    {
        if (!DeactivateOnEnable) return;
        // The flag is lowered before SetActive, which runs hooks at once. A nested call that came
        // back to this hook would otherwise flip the object again.
        DeactivateOnEnable = false;
        SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (!ReactivateOnDisable) return;
        ReactivateOnDisable = false;
        SceneObject.SetActive(true);
    }
}

/// <summary>A behaviour whose update runs a delegate, for tests that need code inside the frame.</summary>
internal sealed class ActionBehaviour : Behaviour
{
    /// <summary>
    /// May be set after the component is attached, since it is read at each Update; while it is
    /// null, Update does nothing.
    /// </summary>
    public Action? OnUpdate;

    protected override void Update() => OnUpdate?.Invoke();
}
