/*
 * Checks ComponentPoolSO and the classes around it: reuse order, prewarming, gradual release,
 * clearing, delayed return and pools loaded from content. MemberPool with its MemberFactory is the
 * plain pool used where no content is needed; the factory creates objects in World.Current, so a
 * world must exist before the first Request. Count is the number of resting members, which work as
 * a stack. Delayed and gradual work moves on only when a test steps the world with Frame or
 * StepSeconds.
 */
using KivMonoLib.Factory;
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Game.Tests.Framework;

public class PoolTests
{
    private readonly World world = new() { RethrowCallbackExceptions = true };
    private readonly MemberPool pool;

    public PoolTests()
    {
        pool = new MemberPool();
        pool.Factory = new MemberFactory();
    }

    [Fact]
    public void RequestOnAnEmptyPoolCreatesAnActiveMemberAndLeavesTheCountUnchanged()
    {
        Member m = pool.Request();

        Assert.True(m.SceneObject.ActiveSelf);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void TheMemberReturnedLastComesBackFirst()
    {
        Member a = pool.Request(), b = pool.Request();
        pool.Return(a);
        pool.Return(b);
        Assert.Equal(2, pool.Count);
        Assert.False(a.SceneObject.ActiveSelf);

        Assert.Same(b, pool.Request());
        Assert.Same(a, pool.Request());
        Assert.NotSame(a, pool.Request());
    }

    [Fact]
    public void ASecondReturnOfARestingMemberIsIgnored()
    {
        Member a = pool.Request(), b = pool.Request();
        pool.Return(a);
        pool.Return(b);
        // a already rests beneath b. A second entry would make Count 3 and bring a out before b.
        pool.Return(a);

        Assert.Equal(2, pool.Count);
        Assert.Same(b, pool.Request());
        Assert.Same(a, pool.Request());
        Member fresh = pool.Request();
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(5, 0, 5)]
    [InlineData(0, 2, 2)]
    public void ClearAndPrewardOnAPoolWithoutParentOnlyAddsMembers(int resting, int size, int expected)
    {
        pool.Prewarm(resting);
        // With no parent set, the resting members survive the clearing and size is added on top: 5
        // resting and 3 more give 8.
        pool.ClearAndPreward(size);
        world.Frame(1f / 60f);

        Assert.Equal(expected, pool.Count);
        for (int i = 0; i < expected; i++) Assert.True(pool.Request().IsAlive);
    }

    [Fact]
    public void AReleasingPoolKeepsWhatTheLastLevelHandedOutAndDestroysTheRestBeyondItsDepthAFewAFrame()
    {
        pool.Prewarm(130);
        var members = new List<Member>();
        for (int i = 0; i < 130; i++) members.Add(pool.Request());
        foreach (Member m in members) pool.Return(m);
        // The level that handed out 130 at once is gone: they stay for its replay, then go after a level that needed none.
        pool.ReleaseBeyond(20);
        // The 130 members handed out at once outweigh the depth of 20, so this release has nothing
        // to destroy and is already over.
        world.Frame(1f / 60f);
        Assert.Equal((130, false), (pool.Count, pool.IsReleasing));
        // Nothing was requested since the last call, so now the depth of 20 alone counts and 110
        // members are surplus.
        pool.ReleaseBeyond(20);

        var counts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            world.Frame(1f / 60f);
            counts.Add(pool.Count);
        }

        // The surplus of 110 must be gone after the third frame, and the fourth shows that the
        // count stops at 20. The list holds only while ReleasePerFrame is from 37 to 55: two full
        // steps may not pass 20, and three must reach it.
        Assert.Equal([130 - PoolHelper.ReleasePerFrame, 130 - 2 * PoolHelper.ReleasePerFrame, 20, 20], counts);
        Assert.False(pool.IsReleasing);
        Assert.Equal(110, members.Count(m => !m.IsAlive));
        // The members it kept are the ones it hands out, alive; the next need beyond them makes new ones.
        for (int i = 0; i < 20; i++) Assert.True(pool.Request().IsAlive);
        Assert.DoesNotContain(pool.Request(), members);
    }

    [Fact]
    public void ASharedPoolAskedTwiceKeepsTheLargerNumberAndGrowingItCallsTheReleaseOff()
    {
        pool.Prewarm(100);
        pool.ReleaseBeyond(80);
        // The smaller second number does not override the first: 80 are kept, and the surplus of
        // 20 goes in one frame.
        pool.ReleaseBeyond(30);
        world.Frame(1f / 60f);
        Assert.Equal(80, pool.Count);

        pool.ReleaseBeyond(10);
        // Growing the pool cancels the pending release before a frame has run it, so 80 and 5 give
        // 85.
        pool.Prewarm(5);
        world.Frame(1f / 60f);
        Assert.Equal((85, false), (pool.Count, pool.IsReleasing));
    }

    [Fact]
    public void ClearOnAParentedPoolDestroysTheParentsActiveChildrenAndForgetsTheRestingMembers()
    {
        SceneObject parent = world.CreateObject("parent");
        pool.SetParent(parent.Transform);
        pool.Prewarm(3);
        // Clear goes by the active state of the parent's children, whether or not the pool made
        // them: the unrelated active object is destroyed and the inactive one survives.
        SceneObject inactive = world.CreateObject("inactive", parent.Transform, active: false);
        SceneObject active = world.CreateObject("active", parent.Transform);

        pool.Clear();
        world.Frame(1f / 60f);

        Assert.Equal(0, pool.Count);
        Assert.False(active.IsAlive);
        Assert.True(inactive.IsAlive);
        Member fresh = pool.Request();
        Assert.True(fresh.IsAlive);
        // The pool puts a level of its own between the given parent and its members, hence two
        // steps up.
        Assert.Same(parent.Transform, fresh.Transform.Parent!.Parent);
    }

    [Theory]
    [InlineData(25f, 10f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.001f, 0f)]
    [InlineData(-1f, 0f)]
    public void ReturnToPoolWaitsTheClampedDelay(float delay, float expectedWait)
    {
        Member m = pool.Request();
        PoolHelper.Ins.ReturnToPool(pool, m, delay);
        // Delays are clamped to between 0 and 10 seconds, and 0.001 counts as none. The return
        // then happens inside the call, so no frame is stepped.
        if (expectedWait == 0f)
        {
            Assert.Equal(1, pool.Count);
            return;
        }

        // For a wait of 0.5 this stops at 0.45, where the member must still be out; the next step
        // goes on to 0.55, when it must be back.
        StepSeconds(expectedWait - 0.05f);
        Assert.Equal(0, pool.Count);
        StepSeconds(0.1f);
        Assert.Equal(1, pool.Count);
        Assert.False(m.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADelayedReturnOfAMemberReturnedMeanwhileDoesNothing()
    {
        Member m = pool.Request();
        PoolHelper.Ins.ReturnToPool(pool, m, 0.5f);
        pool.Return(m);

        // The delay runs out while the member already rests. Were it added again, Count would be 2
        // and both requests would yield the same member.
        StepSeconds(1f);
        Assert.Equal(1, pool.Count);
        Assert.Same(m, pool.Request());
        Assert.NotSame(m, pool.Request());
    }

    [Fact]
    public void APoolFromContentRestsItsMembersUnderARootNamedLikeItAndUnloadingDestroysThem()
    {
        using TestContent content = new TestContent()
            .With("templates/road", "{ 'name': 'road' }")
            .With("assets/pools/road_factory", "{ 'type': 'Transform_Factory_SO', 'fields': { '_template': { 'template': 'templates/road' } } }")
            .With("assets/pools/roads", "{ 'type': 'Transfrom_Pool_SO', 'fields': { '_factory': { 'asset': 'assets/pools/road_factory' } } }");
        AssetDatabase db = content.Database();
        var roads = db.Load<Transfrom_Pool_SO>("assets/pools/roads");

        roads.Prewarm(2);
        Transform piece = roads.Request();
        Assert.Equal("road", piece.SceneObject.Name);
        Assert.Equal("roads", piece.Parent!.SceneObject.Name);
        Assert.Equal(1, roads.Count);

        // piece is handed out but still hangs under the pool's root, so unloading destroys it too.
        db.UnloadAll();
        world.Frame(1f / 60f);
        Assert.False(piece.SceneObject.IsAlive);
    }

    [Fact]
    public void APoolKeepsOnlyAFactoryOfItsOwnClass()
    {
        var roads = new Transfrom_Pool_SO { Factory = new Transform_Factory_SO() };
        Assert.NotNull(roads.Factory);
        roads.Factory = new OtherTransformFactory();
        Assert.Null(roads.Factory);
    }

    [Fact]
    public void AParticleReturnsItselfTwoSecondsAfterEachActivationAndNotAfterAnEarlierOne()
    {
        using TestContent content = new TestContent()
            .With("templates/spark", """
                { 'name': 'spark', 'components': [ { 'type': 'ParticleSystem' },
                  { 'type': 'SimpleReturnToPool', 'particlePoolSO': { 'asset': 'assets/pools/sparks' }, 'particleSystem': { 'ref': '' } } ] }
                """)
            .With("assets/pools/spark_factory", "{ 'type': 'ParticleFactorySO', 'fields': { '_template': { 'template': 'templates/spark' } } }")
            .With("assets/pools/sparks", "{ 'type': 'ParticlePoolSO', 'fields': { '_factory': { 'asset': 'assets/pools/spark_factory' } } }");
        var sparks = content.Database().Load<ParticlePoolSO>("assets/pools/sparks");

        ParticleSystem spark = sparks.Request();
        StepSeconds(1f);
        sparks.Return(spark);
        Assert.Same(spark, sparks.Request());
        // This ends 2.5 seconds after the first activation but 1.5 after the second; a timer left
        // from the first would have returned the particle already.
        StepSeconds(1.5f);
        Assert.True(spark.SceneObject.ActiveSelf);
        StepSeconds(0.6f);
        Assert.False(spark.SceneObject.ActiveSelf);
        Assert.Equal(1, sparks.Count);
    }

    private void StepSeconds(float seconds)
    {
        // Steps whole frames of 0.05 seconds, so 0.1 gives two. The margin of 1e-4 absorbs float
        // error in the running sum, which could otherwise add a frame.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) world.Frame(0.05f);
    }

    internal sealed class Member : Component;

    internal sealed class OtherTransformFactory : FactorySO<Transform>
    {
        public override Transform Create() => World.Current.CreateObject("other").Transform;
    }

    internal sealed class MemberFactory : FactorySO<Member>
    {
        public override Member Create() => World.Current.CreateObject("member").AddComponent<Member>();
    }

    internal sealed class MemberPool : ComponentPoolSO<Member>
    {
        private MemberFactory? _factory;

        public override IFactory<Member>? Factory
        {
            get => _factory;
            // A factory of another class becomes null through the as-cast, without an exception.
            set => _factory = value as MemberFactory;
        }
    }
}
