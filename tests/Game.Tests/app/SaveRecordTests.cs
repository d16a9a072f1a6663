/*
 * Pins down the Save record: the exact JSON it writes, what it accepts when reading, and when it
 * counts as changed. ToJson and LoadFromJson are checked against fixed text and against each
 * other, while IsDirty and MarkSaved are checked field by field through the EveryField table. The
 * JSON key names, their order and the enumeration numbers are part of the stored format, so a
 * change to any of them shows up here as a failure.
 */
using System.Text.Json;
using TallyRun.Game.App;

namespace TallyRun.Game.Tests.App;

public class SaveRecordTests
{
    /// <summary>
    /// The record takes two values from this time: the day of the month, 17, as lastTimePlay, and
    /// the whole time as First_play_date, 03/17/2026 09:30:05.
    /// </summary>
    private static readonly DateTime The17th = new(2026, 3, 17, 9, 30, 5);

    [Fact]
    public void TheJsonHasEveryKeyInOrderWithoutWhitespaceAndEnumerationsAsNumbers()
    {
        var save = new Save(The17th)
        {
            LevelIndex = 12,
            UseSound = false,
            Card = 7,
            listLevelStarted = [1, 2, 13],
            listLevelCompleted = [1],
            PlayerSkin = NumberSkinType.pearl,
            OwnedSkin = [NumberSkinType.defaultSkin, NumberSkinType.pearl],
            OfferedSkin = [NumberSkinType.rainBow, NumberSkinType.disco],
        };

        // Skins are stored as their numbers, here pearl as 3, rainBow as 1 and disco as 4.
        // Renumbering the enumeration would change the meaning of records already saved.
        Assert.Equal(
            "{\"LevelIndex\":12,\"UseVib\":true,\"UseSound\":false,\"UseMusic\":true,\"Card\":7,\"pazLevelIndex\":0,\"pazIsTutorial\":true," +
            "\"pazTutorialIndex\":0,\"LevelIndexNumberAttack\":0,\"days_played\":1,\"rw_watched\":0,\"inter_watched\":0," +
            "\"level_played_1stday\":1,\"highest_level_played\":1,\"lastTimePlay\":17,\"First_play_date\":\"03/17/2026 09:30:05\"," +
            "\"IsPlayMiniGame\":false,\"listLevelStarted\":[1,2,13],\"listLevelCompleted\":[1],\"listNumberAttackStarted\":[]," +
            "\"listNumberAttackCompleted\":[],\"listNumberDefendStarted\":[],\"listNumberDefendCompleted\":[],\"IsShowRateUp\":false," +
            "\"PlayerSkin\":3,\"OwnedSkin\":[0,3],\"OfferedSkin\":[1,4]}",
            save.ToJson());
    }

    [Fact]
    public void TheDefaultRecordOfAFirstStartOnThe17th()
    {
        string json = new Save(The17th).ToJson();

        Assert.StartsWith("{\"LevelIndex\":0,\"UseVib\":true,\"UseSound\":true,\"UseMusic\":true,\"Card\":0,", json);
        Assert.EndsWith("\"IsShowRateUp\":false,\"PlayerSkin\":0,\"OwnedSkin\":[0],\"OfferedSkin\":[]}", json);
        Assert.Contains(",\"lastTimePlay\":17,", json);
    }

    /// <summary>
    /// A missing key keeps the value the record had, and an unknown key is skipped even when it
    /// holds an object. A list in the text replaces the old one: OwnedSkin becomes [2], not [0,2].
    /// </summary>
    [Fact]
    public void ReadingTakesAnySubsetOfKeysAndIgnoresUnknownOnes()
    {
        var save = new Save(The17th);

        save.LoadFromJson("{\"Card\":5,\"listLevelCompleted\":[3,4],\"OwnedSkin\":[2],\"SomethingNewer\":{\"x\":1}}");

        Assert.Equal(5, save.Card);
        Assert.Equal([3, 4], save.listLevelCompleted);
        Assert.Equal([NumberSkinType.depthSea], save.OwnedSkin);
        Assert.Equal(0, save.LevelIndex);
        Assert.True(save.UseMusic);
        Assert.Equal(17, save.lastTimePlay);
        // Builds the expected text from a default record with just the three changes, so any other
        // field that moved would fail the comparison.
        Assert.Equal(new Save(The17th).ToJson().Replace("\"Card\":0", "\"Card\":5").Replace("\"listLevelCompleted\":[]", "\"listLevelCompleted\":[3,4]")
            .Replace("\"OwnedSkin\":[0]", "\"OwnedSkin\":[2]"), save.ToJson());
    }

    [Fact]
    public void AWrittenRecordReadsBackTheSame()
    {
        var written = new Save(The17th) { LevelIndex = 41, Card = 300, IsShowRateUp = true, First_play_date = "a \"quoted\" date / time", listNumberDefendStarted = [0, 1] };
        // A different date gives this record another lastTimePlay and First_play_date, so a field
        // that was not read back would differ from the written one.
        var read = new Save(new DateTime(2030, 1, 1));

        read.LoadFromJson(written.ToJson());

        Assert.Equal(written.ToJson(), read.ToJson());
    }

    /// <summary>
    /// Reading is all or nothing. In the cases that start with a valid Card of 3, the fault comes
    /// later in the text, and the 9 must still be there afterwards. Numbers are not accepted as
    /// booleans, nor fractions as integers.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"Card\":\"five\"}")]
    [InlineData("{\"Card\":1.5}")]
    [InlineData("{\"UseVib\":1}")]
    [InlineData("{\"Card\":3,\"listLevelStarted\":[1,\"2\"]}")]
    [InlineData("{\"Card\":3,\"First_play_date\":\"\\ud800\"}")] // a lone surrogate: valid JSON, invalid text
    public void TextThatIsNotARecordChangesNothing(string json)
    {
        var save = new Save(The17th) { Card = 9 };
        string before = save.ToJson();

        Assert.Throws<FormatException>(() => save.LoadFromJson(json));

        Assert.Equal(before, save.ToJson());
    }

    /// <summary>
    /// One change for each JSON key, each moving the field away from its default. The list cases
    /// mostly use Add or Remove on the list itself, so a mark set only in property setters would
    /// miss them. Keep the entries in the order of the JSON keys, because a test below compares the
    /// two sequences.
    /// </summary>
    private static readonly Dictionary<string, Action<Save>> EveryField = new()
    {
        ["LevelIndex"] = s => s.LevelIndex = 4,
        ["UseVib"] = s => s.UseVib = false,
        ["UseSound"] = s => s.UseSound = false,
        ["UseMusic"] = s => s.UseMusic = false,
        ["Card"] = s => s.Card++,
        ["pazLevelIndex"] = s => s.pazLevelIndex = 2,
        ["pazIsTutorial"] = s => s.pazIsTutorial = false,
        ["pazTutorialIndex"] = s => s.pazTutorialIndex = 1,
        ["LevelIndexNumberAttack"] = s => s.LevelIndexNumberAttack = 3,
        ["days_played"] = s => s.days_played++,
        ["rw_watched"] = s => s.rw_watched++,
        ["inter_watched"] = s => s.inter_watched++,
        ["level_played_1stday"] = s => s.level_played_1stday = 5,
        ["highest_level_played"] = s => s.highest_level_played = 5,
        ["lastTimePlay"] = s => s.lastTimePlay = 18,
        ["First_play_date"] = s => s.First_play_date = "later",
        ["IsPlayMiniGame"] = s => s.IsPlayMiniGame = true,
        ["listLevelStarted"] = s => s.listLevelStarted.Add(1),
        ["listLevelCompleted"] = s => s.listLevelCompleted.Add(1),
        ["listNumberAttackStarted"] = s => s.listNumberAttackStarted.Add(1),
        ["listNumberAttackCompleted"] = s => s.listNumberAttackCompleted.Add(1),
        ["listNumberDefendStarted"] = s => s.listNumberDefendStarted.Add(1),
        ["listNumberDefendCompleted"] = s => s.listNumberDefendCompleted.Add(1),
        ["IsShowRateUp"] = s => s.IsShowRateUp = true,
        ["PlayerSkin"] = s => s.PlayerSkin = NumberSkinType.disco,
        ["OwnedSkin"] = s => s.OwnedSkin.Remove(NumberSkinType.defaultSkin),
        ["OfferedSkin"] = s => s.OfferedSkin = [NumberSkinType.pearl],
    };

    public static TheoryData<string> FieldNames => new(EveryField.Keys);

    [Theory]
    [MemberData(nameof(FieldNames))]
    public void AChangeOfAnyFieldSetsTheRecordsDirtyMarkUntilItIsSaved(string field)
    {
        var save = new Save(The17th);
        Assert.False(save.IsDirty);

        EveryField[field](save);

        Assert.True(save.IsDirty);
        // Saving makes the current values the new point of comparison, so the mark goes out
        // without the field being changed back.
        save.MarkSaved();
        Assert.False(save.IsDirty);
    }

    /// <summary>
    /// Keeps the table complete: a key added to the record without an entry in EveryField, or put
    /// in a different order, fails here.
    /// </summary>
    [Fact]
    public void EveryKeyOfTheRecordHasADirtyMarkCase()
    {
        using JsonDocument json = JsonDocument.Parse(new Save(The17th).ToJson());
        Assert.Equal(json.RootElement.EnumerateObject().Select(p => p.Name), EveryField.Keys);
    }

    [Fact]
    public void WritingAFieldItsOwnValueLeavesTheRecordClean()
    {
        var save = new Save(The17th);
        save.Card = 0;
        save.UseSound = true;
        // This is a new list with the same content as the default, so lists have to be compared by
        // their items and not by reference.
        save.OwnedSkin = [NumberSkinType.defaultSkin];
        save.LoadFromJson(save.ToJson());
        Assert.False(save.IsDirty);

        // Reading marks the record as well, but only when it changes a value: Card goes from 0 to
        // 2, while reading its own text above left it clean.
        save.LoadFromJson("{\"Card\":2}");
        Assert.True(save.IsDirty);
    }
}
