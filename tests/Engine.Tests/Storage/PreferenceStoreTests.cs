/*
 * Checks that preferences survive saving and reopening, and that damaged, locked or unwritable
 * files do not cost the player data that could be kept. A test usually saves through one store,
 * alters the files behind its back and calls Open again, which stands for a restart because the
 * new store reads from disk. The preference file, its backup and the temporary file used while
 * writing lie side by side in one data folder. Log lines from all stores of a test collect in one
 * list, so the expected counts span every Open since the list was last cleared.
 */
using System.Text.Json;
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;

namespace TallyRun.Engine.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so folder and log lines are not
    /// shared between tests.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly List<string> logLines = new();
    private readonly DataFolder folder;

    /// <summary>
    /// Some tests write the preference file before opening a store, so the data folder must exist
    /// from here on.
    /// </summary>
    public PreferenceStoreTests() => folder = new DataFolder(temp.File("data"));

    private string Prefs => Path.Combine(folder.Path, PreferenceStore.FileName);

    private string Backup => Prefs + PreferenceStore.BackupSuffix;

    public void Dispose() => temp.Dispose();

    [Fact]
    public void SavingAChangedStoreAllocatesOnlyWhatTheFileSystemCallsMake()
    {
        PreferenceStore store = Open();
        // Makes the store's text over 3 KB, so that copying it during a save would far exceed the
        // limit of 256 bytes.
        store.SetString("Data", "{\"LevelIndex\":3,\"Coins\":120,\"Skins\":[1,2,3]}" + new string('x', 3000));
        store.SetFloat("Volume", 0.8f);
        store.SetInt("Best", 1);
        Assert.True(store.Save());
        // The first save had no earlier file to back up. This second one does, so the measured
        // saves below repeat work that has been done once.
        store.SetInt("Best", 2);
        Assert.True(store.Save());

        // The smallest of three passes is taken, so an allocation that happens only now and then
        // does not fail the test.
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            store.SetInt("Best", 10 + pass);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(store.Save());
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The passes saved 10, 11 and 12: the file holds the last and the backup the one before.
        Assert.Equal(12, Open().GetInt("Best"));
        Assert.Equal(11, JsonDocument.Parse(File.ReadAllBytes(Backup)).RootElement.GetProperty("Best").GetInt32());
        // Two atomic writes (the backup and the file): a handle each and the renames, 192 bytes on .NET 10; the text
        // of the store, a stream, its buffer or a new writer would be kilobytes.
        Assert.True(fewest <= 256, $"a save allocated {fewest} bytes");
    }

    [Fact]
    public void ValuesSurviveASaveAndKeepTheirTypes()
    {
        PreferenceStore store = Open();
        store.SetString("Data", "{\"LevelIndex\":3,\"Name\":\"Zoë \\\"x\\\"\"}");
        store.SetInt("NoAds", 1);
        store.SetInt("Negative", int.MinValue);
        store.SetFloat("Volume", 0.1f);
        store.SetFloat("Whole", 5f);
        Assert.True(store.Save());

        PreferenceStore reopened = Open();

        Assert.Equal("{\"LevelIndex\":3,\"Name\":\"Zoë \\\"x\\\"\"}", reopened.GetString("Data"));
        Assert.Equal((1, int.MinValue), (reopened.GetInt("NoAds"), reopened.GetInt("Negative")));
        Assert.Equal((0.1f, 5f), (reopened.GetFloat("Volume"), reopened.GetFloat("Whole")));
        // A whole float stays a float on disk, so reading it as an int gives the fallback. The
        // other direction converts: the int 1 reads as 1f. A number is not turned into a string.
        Assert.Equal(-1, reopened.GetInt("Whole", -1));
        Assert.Equal(1f, reopened.GetFloat("NoAds"));
        Assert.Equal("none", reopened.GetString("NoAds", "none"));
        Assert.Equal((7, 2.5f, "d"), (reopened.GetInt("Missing", 7), reopened.GetFloat("Missing", 2.5f), reopened.GetString("Missing", "d")));
        // Missing keys and values of another type give the fallback without a log line.
        Assert.Empty(logLines);

        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(Prefs));
        Assert.Equal(JsonValueKind.Object, file.RootElement.ValueKind);
        Assert.Equal(JsonValueKind.String, file.RootElement.GetProperty("Data").ValueKind);
        Assert.Equal(JsonValueKind.Number, file.RootElement.GetProperty("NoAds").ValueKind);
    }

    [Fact]
    public void KeysCanBeTestedAndDeleted()
    {
        PreferenceStore store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.SetString("c", "y");

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.Save();
        // Each Open reads the disk, so this shows that the deletion itself was saved and left the
        // other keys alone.
        Assert.Equal((false, true), (Open().HasKey("a"), Open().HasKey("c")));

        store.DeleteAll();
        store.Save();
        Assert.False(Open().HasKey("b"));
        // JSON has no number for NaN, so the value is refused when set and not later during a
        // save.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("f", float.NaN));
    }

    [Fact]
    public void EachSaveKeepsThePreviousGoodFileAsTheBackup()
    {
        PreferenceStore store = Open();
        store.SetInt("level", 1);
        store.Save();
        // The first save had no previous file to keep.
        Assert.False(File.Exists(Backup));

        store.SetInt("level", 2);
        store.Save();

        Assert.Equal(1, ReadInt(Backup, "level"));
        Assert.Equal(2, ReadInt(Prefs, "level"));
        Assert.False(File.Exists(AtomicFile.TempPathFor(Prefs)));
    }

    [Fact]
    public void ATempFileLeftByAnInterruptedWriteIsDiscarded()
    {
        PreferenceStore store = Open();
        store.SetInt("level", 4);
        store.Save();
        // The leftover is cut off in the middle of a key. Its level 5 must not win over the
        // complete file's 4.
        File.WriteAllText(AtomicFile.TempPathFor(Prefs), "{\"level\": 5, \"cards\"");

        PreferenceStore reopened = Open();

        Assert.Equal(4, reopened.GetInt("level"));
        Assert.False(File.Exists(AtomicFile.TempPathFor(Prefs)));
    }

    /// <summary>
    /// The cases cover text cut short, an empty file, a root that is not an object, a value of an
    /// unsupported type and text that cannot be decoded. Valid JSON alone is not enough to be
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 3, \"car")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"level\": true}")]
    [InlineData("{\"level\": \"\\ud800\"}")] // a lone surrogate: valid JSON, invalid text
    public void AnUnreadableFileIsSetAsideAndTheBackupTakesOver(string damaged)
    {
        PreferenceStore store = Open();
        store.SetInt("level", 2);
        store.Save();
        store.SetInt("level", 3);
        store.Save();
        // At this point the backup holds level 2 and the file held 3, so recovery costs the last
        // save only.
        File.WriteAllText(Prefs, damaged);

        PreferenceStore recovered = Open();

        Assert.Equal(2, recovered.GetInt("level"));
        string setAside = Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + PreferenceStore.SetAsideInfix + "*"));
        // The damaged text is kept unchanged under its new name, so nothing in it is lost for
        // good.
        Assert.Equal(damaged, File.ReadAllText(setAside));
        Assert.Contains("restored", Assert.Single(logLines));
        // Nothing was saved since the recovery, yet a further start must reach the same value.
        Assert.Equal(2, Open().GetInt("level"));
    }

    [Fact]
    public void AnUnreadableFileWithoutABackupStartsEmpty()
    {
        File.WriteAllText(Prefs, "{ not json");

        PreferenceStore store = Open();

        Assert.False(store.HasKey("level"));
        Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + PreferenceStore.SetAsideInfix + "*"));
        Assert.Contains("started empty", Assert.Single(logLines));
        store.SetInt("level", 1);
        // Saving is allowed here because the damaged text was moved out of the way first; compare
        // the read-only folder, where it is refused.
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("level"));
    }

    [Fact]
    public void AFailedSaveIsLoggedAndKeepsTheChangesForTheNextTry()
    {
        PreferenceStore store = Open();
        store.SetInt("level", 1);
        // A directory at the file's path makes the write fail. It is created after Open, so that
        // loading is not affected.
        Directory.CreateDirectory(Prefs);

        Assert.False(store.Save());
        Assert.Contains("Could not save", Assert.Single(logLines));

        Directory.Delete(Prefs);
        // No value was set since the failure, so this succeeds in writing level 1 only if the
        // failed save left the change pending.
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("level"));
    }

    /// <summary>
    /// A file that cannot be read may still be good, unlike one that was read and found damaged.
    /// The store therefore starts empty, does not set the file aside and refuses to save for as
    /// long as it lives.
    /// </summary>
    [Fact]
    public void AFileThatCannotBeReadIsLeftAloneAndNeverSavedOver()
    {
        PreferenceStore first = Open();
        first.SetInt("level", 7);
        Assert.True(first.Save());
        byte[] original = File.ReadAllBytes(Prefs);

        PreferenceStore store;
        // An exclusive handle makes the file unreadable to the store, even for a user who may read anything.
        using (new FileStream(Prefs, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            store = Open();
        }
        Assert.False(store.HasKey("level"));
        store.SetInt("level", 1);

        // The exclusive handle is closed by now, so the refusal comes from what the store
        // remembers of its loading and not from the lock. The second refusal adds no log line.
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Equal(original, File.ReadAllBytes(Prefs));
        Assert.False(File.Exists(Backup));
        Assert.Equal(2, logLines.Count);
        Assert.Contains("Could not read", logLines[0]);
        Assert.Contains("Not saving", logLines[1]);
    }

    /// <summary>
    /// With the folder read-only the damaged file cannot be renamed, so saving would destroy the
    /// only copy. The store opens empty and refuses to save, logging the reason once for the two
    /// attempts.
    /// </summary>
    [Fact]
    public void InAReadOnlyFolderADamagedFileIsLeftAsTheOnlyCopyAndNeverSavedOver()
    {
        File.WriteAllText(Prefs, "{\"level\": 3, \"car");
        PreferenceStore store;
        using (new ReadOnlyFolder(folder.Path))
        {
            store = Open();
            Assert.False(store.HasKey("level"));
            store.SetInt("level", 1);
            Assert.False(store.Save());
            Assert.False(store.Save());
        }

        Assert.Equal("{\"level\": 3, \"car", File.ReadAllText(Prefs));
        // No backup, temporary or set-aside file may have appeared beside it.
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Equal(2, logLines.Count);
        Assert.Contains("could not be set aside", logLines[0]);
        Assert.Contains("Not saving", logLines[1]);
    }

    [Fact]
    public void InAReadOnlyFolderADamagedFileWithABackupPlaysOnFromTheBackupAndWritesNothing()
    {
        PreferenceStore first = Open();
        first.SetInt("level", 2);
        first.Save();
        first.SetInt("level", 3);
        first.Save();
        File.WriteAllText(Prefs, "[]");
        byte[] backup = File.ReadAllBytes(Backup);

        using (new ReadOnlyFolder(folder.Path))
        {
            PreferenceStore store = Open();
            // The backup's value is used in memory although the damaged file could not be moved
            // away.
            Assert.Equal(2, store.GetInt("level"));
            store.SetInt("level", 4);
            Assert.False(store.Save());
        }

        Assert.Equal("[]", File.ReadAllText(Prefs));
        Assert.Equal(backup, File.ReadAllBytes(Backup));
    }

    [Fact]
    public void InAReadOnlyFolderAStaleTemporaryFileIsLoggedOnceAndTheStoreOpens()
    {
        PreferenceStore first = Open();
        first.SetInt("level", 4);
        first.Save();
        // Only the lines of the opening below are to be counted.
        logLines.Clear();
        File.WriteAllText(AtomicFile.TempPathFor(Prefs), "{\"level\": 5");

        using (new ReadOnlyFolder(folder.Path))
        {
            // Failing to delete the leftover must not stop the good file from loading.
            Assert.Equal(4, Open().GetInt("level"));
        }

        Assert.True(File.Exists(AtomicFile.TempPathFor(Prefs)));
        Assert.Contains("could not be removed", Assert.Single(logLines));
    }

    /// <summary>
    /// Both sources fail here, the file by its content and the backup by a lock. The store starts
    /// empty, and the backup must keep its bytes, since it may be good once the lock is gone.
    /// </summary>
    [Fact]
    public void ABackupThatCannotBeReadIsPassedOverAndLeftAsItIs()
    {
        PreferenceStore first = Open();
        first.SetInt("level", 2);
        first.Save();
        first.SetInt("level", 3);
        first.Save();
        File.WriteAllText(Prefs, "{ not json");
        byte[] backup = File.ReadAllBytes(Backup);

        PreferenceStore store;
        // An exclusive handle makes the backup unreadable to the store, even for a user who may read anything.
        using (new FileStream(Backup, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            store = Open();
        }

        Assert.False(store.HasKey("level"));
        Assert.Equal(backup, File.ReadAllBytes(Backup));
        Assert.Contains("started empty", Assert.Single(logLines));
    }

    [Fact]
    public void ARepeatedFailureToSaveIsLoggedOnce()
    {
        PreferenceStore store = Open();
        Directory.CreateDirectory(Prefs);
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("level", i);
            Assert.False(store.Save());
        }

        // Three failures with the same cause give one line, so regular saving does not flood the
        // log.
        Assert.Single(logLines);
        Directory.Delete(Prefs);
        Assert.True(store.Save());
        // The value of the last failed attempt is the one that reaches the disk.
        Assert.Equal(2, Open().GetInt("level"));
    }

    /// <summary>
    /// Opens a new store with its own Log on the test's folder. Earlier stores are not closed, so
    /// what the new one knows comes from the files alone. The sink drops the level and keeps the
    /// text.
    /// </summary>
    private PreferenceStore Open()
    {
        var log = new Log();
        log.AddSink((_, line) => logLines.Add(line));
        return new PreferenceStore(folder, log);
    }

    /// <summary>
    /// Parses the file directly, because opening a store could itself move, restore or delete
    /// files. A missing key throws and so fails the test.
    /// </summary>
    private static int ReadInt(string path, string key)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty(key).GetInt32();
    }
}
