/*
 * Checks LevelManger alone, with templates that hold nothing but a name. The constructor writes
 * the content, creates the manager and subscribes to its channels, so that each announcement lands
 * in one list in the order it was raised. A test sets the index through its channel, calls a load
 * method, runs a frame through Built and then compares the list and the name of the current copy.
 */
using KivMonoLib;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Tests.Framework;

namespace TallyRun.Game.Tests.App;

/// <summary>The level manager over 30 plain level templates: which template each index builds and the order of its announcements.</summary>
public class LevelManagerTests : IDisposable
{
    private const int Templates = 30;
    private readonly TestContent content = new();
    private readonly World world = new() { RethrowCallbackExceptions = true };
    private readonly LevelManger levels;
    private readonly Int_Channel_SO index;
    private readonly Void_Channel_SO unloaded;
    /// <summary>
    /// Shared log of all the channel handlers below. Tests clear it after their setup, so that it
    /// holds only what the call under test raised.
    /// </summary>
    private readonly List<string> announcements = new();

    public LevelManagerTests()
    {
        // All content has to be added before content.Database() is called further down, because
        // the manager's fields refer to these assets and templates by path.
        foreach (string channel in new[] { "unloaded", "reset", "next", "skip" }) content.With("assets/" + channel, "{ 'type': 'Void_Channel_SO' }");
        content.With("assets/index", "{ 'type': 'Int_Channel_SO' }");
        var list = new List<string>();
        for (int i = 0; i < Templates; i++)
        {
            // Two digits in both path and name, l00 to l29, so the name of a built copy tells
            // which template it came from.
            content.With($"levels/l{i:00}", $"{{ 'name': 'L{i:00}' }}");
            list.Add($"{{ 'template': 'levels/l{i:00}' }}");
        }
        content.With("templates/levels", "{ 'name': 'Manager', 'components': [ { 'type': 'LevelManger', " +
            "'unloadlevelchannel': { 'asset': 'assets/unloaded' }, 'levelIndexChannel': { 'asset': 'assets/index' }, " +
            "'resetLevelChannel': { 'asset': 'assets/reset' }, 'nextLevelChannel': { 'asset': 'assets/next' }, " +
            "'skipLevelChannel': { 'asset': 'assets/skip' }, 'levelAssetGo': [" + string.Join(", ", list) + "] } ] }");
        var db = content.Database();
        levels = db.Instantiate("templates/levels", world).GetComponent<LevelManger>()!;
        // The tests load the channels by the same paths the manager's fields use, so they raise
        // and hear the very channels the manager works with.
        index = db.Load<Int_Channel_SO>("assets/index");
        unloaded = db.Load<Void_Channel_SO>("assets/unloaded");
        // Reads the index and the current copy at the moment of the announcement. The entry
        // therefore shows whether the index had already changed and whether the old level was
        // still there.
        unloaded.OnEventRaised += () => announcements.Add($"unloaded at {index.Value} with {Current() ?? "none"}");
        index.OnEventRaised += v => announcements.Add($"index {v}");
        db.Load<Void_Channel_SO>("assets/next").OnEventRaised += () => announcements.Add("next");
        db.Load<Void_Channel_SO>("assets/skip").OnEventRaised += () => announcements.Add("skip");
        db.Load<Void_Channel_SO>("assets/reset").OnEventRaised += () => announcements.Add("reset");
    }

    public void Dispose() => content.Dispose();

    private string? Current() => levels.CurrentLevelInstance?.Name;

    // The new copy is made at the end of the frame that asked for it.
    private void Built() => world.Frame(1f / 60f);

    /// <summary>
    /// 95 modulo 30 is 5, so L05 is built. For -1 the C# remainder is -1, which is no valid
    /// position, so the manager has to wrap it round to 29.
    /// </summary>
    [Theory]
    [InlineData(0, "L00")]
    [InlineData(29, "L29")]
    [InlineData(30, "L00")]
    [InlineData(31, "L01")]
    [InlineData(95, "L05")]
    [InlineData(-1, "L29")]
    public void TheIndexModuloTheTemplateCountPicksTheTemplate(int levelIndex, string built)
    {
        index.RaiseEvent(levelIndex);

        levels.LoadLevel();
        Built();

        Assert.Equal(built, Current());
        Assert.True(levels.IsLoadFirstLevel);
        Assert.False(levels.IsBuilding);
    }

    /// <summary>
    /// Listeners of the unload still see index 4 and the copy L04; only then does the index go to
    /// 5. Code that settles the old level in that announcement relies on this order.
    /// </summary>
    [Fact]
    public void NextLevelUnloadsWhileTheIndexIsStillTheOldOne()
    {
        index.RaiseEvent(4);
        levels.LoadLevel();
        Built();
        SceneObject old = levels.CurrentLevelInstance!;
        announcements.Clear();

        levels.LoadNextLevel();
        Built();

        Assert.Equal(["next", "unloaded at 4 with L04", "index 5"], announcements);
        Assert.Equal("L05", Current());
        Assert.False(old.IsAlive);
        // The manager object is called Manager, so a name starting with L can only be a level. One
        // match means the old copy has left the world.
        Assert.Single(world.Objects, o => o.Name.StartsWith('L'));
    }

    [Fact]
    public void SkipAndResetAnnounceThemselvesFirst()
    {
        index.RaiseEvent(2);
        levels.LoadLevel();
        Built();
        announcements.Clear();

        levels.SKipLevel();
        Built();
        levels.Reset();
        Built();

        // A reset adds no index entry, because the index stays at 3 and the same template is built
        // again.
        Assert.Equal(["skip", "unloaded at 2 with L02", "index 3", "reset", "unloaded at 3 with L03"], announcements);
        Assert.Equal("L03", Current());
    }

    /// <summary>
    /// Here the order is the reverse of LoadNextLevel: the index is already 7 while L00 is still
    /// the current copy. A listener of the unload cannot take the index for that of the level being
    /// left.
    /// </summary>
    [Fact]
    public void PickingALevelSetsTheIndexBeforeTheUnload()
    {
        levels.LoadLevel();
        Built();
        announcements.Clear();

        levels.LoadLevelByIndex(7);
        Built();

        Assert.Equal(["index 7", "unloaded at 7 with L00"], announcements);
        Assert.Equal("L07", Current());
    }

    [Fact]
    public void LeavingForAMiniGameLeavesNoLevel()
    {
        levels.LoadLevel();
        Built();

        levels.UnLoadLevel();

        // Checked without running a frame: the copy has to be gone as soon as UnLoadLevel returns.
        // The first-load flag is cleared too, as it was before any level was loaded.
        Assert.Null(Current());
        Assert.False(levels.IsLoadFirstLevel);
        Assert.DoesNotContain(world.Objects, o => o.Name.StartsWith('L'));
    }
}
