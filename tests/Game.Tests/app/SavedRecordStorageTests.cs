/*
 * Follows the saved record from start-up to disk: where it is read from, how it is corrected and
 * published on the channels, and when it is written. Several tests build a second GameFixture or
 * PreferenceStore over the same temporary folder, which stands for the next start of the game and
 * shows what was really stored. Stored text must be set before Boot, which reads it. A record that
 * cannot be read must not be lost, so it is copied aside before the key is written again.
 */
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;
using TallyRun.Game.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.App;

/// <summary>How the record is read at start-up, mirrored on the channels, and written.</summary>
public class SavedRecordStorageTests : IDisposable
{
    /// <summary>
    /// Exactly noon, which gives the 20260317T120000 in the names of the files kept aside.
    /// </summary>
    private static readonly DateTime The17th = new(2026, 3, 17, 12, 0, 0);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AFirstStartPublishesTheDefaultsAndASecondStartTheSameDayCountsNoNewDay()
    {
        var first = new GameFixture(folder, The17th).Boot();

        Assert.True(first.Bool("sound").Value && first.Bool("music").Value && first.Bool("vibration").Value);
        Assert.Equal(0, first.Int("level_index").Value);
        Assert.Equal(0, first.Int("card_count").Value);
        Assert.Equal(1, first.Save.days_played);
        Assert.Equal(17, first.Save.lastTimePlay);
        first.Quit();

        // Five hours later it is still the 17th, so the day count read back from the first run
        // stays at 1.
        var second = new GameFixture(folder, The17th.AddHours(5)).Boot();
        Assert.Equal(1, second.Save.days_played);
    }

    /// <summary>
    /// Only the day of the month is compared, and a new day counts when it is greater than the
    /// stored one. From 30 to 31 the count goes from 3 to 4. On the 2nd, after a stored 30, nothing
    /// is counted and the 30 stays.
    /// </summary>
    [Theory]
    [InlineData(17, 3, 18, 18, 4)]
    [InlineData(30, 3, 2, 30, 3)]
    [InlineData(30, 3, 31, 31, 4)]
    public void PlayDaysCompareDaysOfTheMonth(int lastDay, int daysPlayed, int today, int expectedLastDay, int expectedDays)
    {
        var fixture = new GameFixture(folder, new DateTime(2026, 5, today, 8, 0, 0));
        fixture.Preferences.SetString(GameDataManager.GAME_DATA, $"{{\"lastTimePlay\":{lastDay},\"days_played\":{daysPlayed}}}");
        fixture.Boot();

        Assert.Equal(expectedLastDay, fixture.Save.lastTimePlay);
        Assert.Equal(expectedDays, fixture.Save.days_played);
    }

    /// <summary>
    /// A stored 0 or 1 is replaced by the index plus one, so index 4 gives 5 and index 9 gives 10.
    /// A stored 3 stays, even with index 9. The highest level takes the plain index, without the
    /// one added.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 5)]
    [InlineData(0, 9, 10)]
    [InlineData(3, 9, 3)]
    public void TheFirstDayLevelIsSetOnlyWhileItIsOneOrLess(int stored, int levelIndex, int expected)
    {
        var fixture = new GameFixture(folder, The17th);
        fixture.Preferences.SetString(GameDataManager.GAME_DATA, $"{{\"level_played_1stday\":{stored},\"LevelIndex\":{levelIndex}}}");
        fixture.Boot();

        Assert.Equal(expected, fixture.Save.level_played_1stday);
        Assert.Equal(levelIndex, fixture.Save.highest_level_played);
    }

    [Fact]
    public void TheKeyIsPreferredOverTheLegacyFile()
    {
        File.WriteAllText(folder.File("GameData"), "{\"LevelIndex\":8,\"Card\":40}");
        var fixture = new GameFixture(folder, The17th);
        fixture.Preferences.SetString(GameDataManager.GAME_DATA, "{\"LevelIndex\":2}");
        fixture.Boot();

        Assert.Equal(2, fixture.Save.LevelIndex);
        // The two sources are not merged: Card is missing from the key's record and so gets its
        // default 0, not the legacy file's 40.
        Assert.Equal(0, fixture.Save.Card);
        Assert.Equal(2, fixture.Int("level_index").Value);
    }

    [Fact]
    public void TheLegacyFileAloneMigratesToTheKeyAtTheNextPause()
    {
        const string legacy = "{\"LevelIndex\":8,\"Card\":40,\"UseMusic\":false,\"listLevelCompleted\":[1,2,3]}";
        File.WriteAllText(folder.File("GameData"), legacy);
        var fixture = new GameFixture(folder, The17th).Boot();

        Assert.Equal(8, fixture.Int("level_index").Value);
        Assert.Equal(40, fixture.Int("card_count").Value);
        Assert.False(fixture.Bool("music").Value);
        // Starting up only reads the legacy file. The key does not exist until the pause writes
        // it.
        Assert.False(fixture.Preferences.HasKey(GameDataManager.GAME_DATA));

        fixture.World.RaisePause(true);

        // Reads the key through a new store over the same folder, so the check sees what was
        // written there and not what the fixture holds in memory.
        var stored = new Save(The17th);
        stored.LoadFromJson(new PreferenceStore(new DataFolder(folder.Path)).GetString(GameDataManager.GAME_DATA));
        Assert.Equal((8, 40, false), (stored.LevelIndex, stored.Card, stored.UseMusic));
        Assert.Equal([1, 2, 3], stored.listLevelCompleted);
        // The migration leaves the old file exactly as it was.
        Assert.Equal(legacy, File.ReadAllText(folder.File("GameData")));
    }

    /// <summary>
    /// The text breaks off after Card, so it cannot be parsed. The start-up copies it to a file
    /// named after the current time, logs one line and falls back to the legacy file's index 3.
    /// Quitting may then write the key again, because the copy still holds the broken text.
    /// </summary>
    [Fact]
    public void AnUnreadableRecordIsCopiedAsideOnceAndTheGameStartsFromTheLegacyFile()
    {
        const string broken = "{\"LevelIndex\":14,\"Card\":";
        File.WriteAllText(folder.File("GameData"), "{\"LevelIndex\":3}");
        var fixture = new GameFixture(folder, The17th);
        fixture.Preferences.SetString(GameDataManager.GAME_DATA, broken);
        fixture.Boot();

        string kept = folder.File("Data.unreadable.20260317T120000.json");
        Assert.Equal(broken, File.ReadAllText(kept));
        Assert.Single(fixture.Logs, l => l.Text.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Equal(3, fixture.Save.LevelIndex);

        fixture.Quit();
        Assert.Contains("\"LevelIndex\":3", new PreferenceStore(new DataFolder(folder.Path)).GetString(GameDataManager.GAME_DATA));
        Assert.Equal(broken, File.ReadAllText(kept));
    }

    [Fact]
    public void AnUnreadableRecordWithoutALegacyFileStartsFromTheDefaults()
    {
        var fixture = new GameFixture(folder, The17th);
        // Valid JSON, but an array and not an object, so it is treated like broken text and copied
        // aside.
        fixture.Preferences.SetString(GameDataManager.GAME_DATA, "[]");
        fixture.Boot();

        // The start-up's own rules still apply to the default record: the highest level is the current index.
        Assert.Equal(new Save(The17th) { highest_level_played = 0 }.ToJson(), fixture.Save.ToJson());
        Assert.True(File.Exists(folder.File("Data.unreadable.20260317T120000.json")));
    }

    /// <summary>
    /// With no copy made, the key holds the only remaining text of the record. The card change, the
    /// end of the frame and the quit would each normally lead to a write, and after all three the
    /// broken text must still be there.
    /// </summary>
    [Fact]
    public void AnUnreadableRecordThatCannotBeCopiedAsideIsNeverOverwritten()
    {
        const string broken = "{\"LevelIndex\":14,";
        // A folder where the copy would go makes the copy fail.
        Directory.CreateDirectory(folder.File("Data.unreadable.20260317T120000.json"));
        Directory.CreateDirectory(folder.File("Data.unreadable.20260317T120000.json.tmp"));
        var fixture = new GameFixture(folder, The17th);
        fixture.Preferences.SetString(GameDataManager.GAME_DATA, broken);
        // Puts the broken text on disk before the boot, so the last check compares against
        // something that was really stored there.
        fixture.Preferences.Save();
        fixture.Boot();
        fixture.Int("card_count").RaiseEvent(3);
        fixture.Frame();
        fixture.Quit();

        Assert.True(fixture.Logged(LogLevel.Error, "nor copied aside"));
        Assert.Equal(broken, new PreferenceStore(new DataFolder(folder.Path)).GetString(GameDataManager.GAME_DATA));
    }

    [Fact]
    public void MovingAFileThatDoesNotExistLeavesTheDestinationAndAMoveReplacesIt()
    {
        // FileManager is called statically with bare file names. Booting a fixture first makes
        // those names refer to this test's folder.
        new GameFixture(folder, The17th).Boot();
        File.WriteAllText(folder.File("kept.json"), "kept");

        Assert.False(FileManager.MoveFile("missing.json", "kept.json"));
        Assert.Equal("kept", File.ReadAllText(folder.File("kept.json")));

        File.WriteAllText(folder.File("new.json"), "new");
        // A move onto an existing file replaces its content and removes the source, while a
        // missing source above returned false and touched nothing.
        Assert.True(FileManager.MoveFile("new.json", "kept.json"));
        Assert.Equal("new", File.ReadAllText(folder.File("kept.json")));
        Assert.False(File.Exists(folder.File("new.json")));
    }

    /// <summary>
    /// No frame runs between the events and the checks, so the record has to change inside
    /// RaiseEvent. Music was not switched and must stay on.
    /// </summary>
    [Fact]
    public void TheSwitchChannelsUpdateTheRecordAtOnce()
    {
        var fixture = new GameFixture(folder, The17th).Boot();

        fixture.Bool("sound").RaiseEvent(false);
        fixture.Bool("vibration").RaiseEvent(false);

        Assert.False(fixture.Save.UseSound);
        Assert.False(fixture.Save.UseVib);
        Assert.True(fixture.Save.UseMusic);
    }

    [Fact]
    public void ProgressAfterAWinOrACardChangeSurvivesAKilledProcess()
    {
        var run = new GameFixture(folder, The17th).BootToLevel();
        run.Void("level_won").RaiseEvent();
        run.Int("card_count").RaiseEvent(run.Int("card_count").Value + 1);
        // This one frame is the only chance to write. The next fixture finds the win, the started
        // level and the card only if they were stored by the end of it.
        run.Frame();
        // Killed: no pause and no quit.

        var next = new GameFixture(folder, The17th).Boot();
        Assert.Equal([1], next.Save.listLevelCompleted);
        Assert.Equal([1], next.Save.listLevelStarted);
        Assert.Equal(1, next.Int("card_count").Value);
    }

    [Fact]
    public void ALossIsWrittenAtTheEndOfItsFrame()
    {
        var run = new GameFixture(folder, The17th).BootToLevel();
        // Changed directly on the record, without a channel, to have a value that can be
        // recognised in the stored text after the loss.
        run.Save.rw_watched = 2;
        run.Void("level_lost").RaiseEvent();
        run.Frame();

        Assert.Contains("\"rw_watched\":2", new PreferenceStore(new DataFolder(folder.Path)).GetString(GameDataManager.GAME_DATA));
    }

    /// <summary>
    /// Changes that no channel announces, some made inside a list. They can reach the disk only if
    /// the record itself is checked for changes at the end of the frame. The keys match the inline
    /// data of the test below.
    /// </summary>
    private static readonly Dictionary<string, Action<Save>> RecordChanges = new()
    {
        ["PlayerSkin"] = s => s.PlayerSkin = NumberSkinType.pearl,
        ["OwnedSkin"] = s => s.OwnedSkin.Add(NumberSkinType.pearl),
        ["IsShowRateUp"] = s => s.IsShowRateUp = true,
        ["rw_watched"] = s => s.rw_watched++,
        ["inter_watched"] = s => s.inter_watched++,
        ["pazTutorialIndex"] = s => s.pazTutorialIndex = 2,
        ["listNumberDefendCompleted"] = s => s.listNumberDefendCompleted.Add(1),
    };

    [Theory]
    [InlineData("PlayerSkin")]
    [InlineData("OwnedSkin")]
    [InlineData("IsShowRateUp")]
    [InlineData("rw_watched")]
    [InlineData("inter_watched")]
    [InlineData("pazTutorialIndex")]
    [InlineData("listNumberDefendCompleted")]
    public void AnyChangeToTheRecordIsWrittenAtTheEndOfItsFrame(string field)
    {
        var run = new GameFixture(folder, The17th).BootToLevel();
        // Lets anything still unsaved from the boot be written first, so the write checked below
        // is owed to the one change made next.
        run.Frame();
        RecordChanges[field](run.Save);
        run.Frame();
        // Killed: no pause and no quit.

        Assert.Equal(run.Save.ToJson(), new PreferenceStore(new DataFolder(folder.Path)).GetString(GameDataManager.GAME_DATA));
    }
}
