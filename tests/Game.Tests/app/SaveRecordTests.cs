/*
 * Pins the JSON text of the Save record, both written and read. Writing is compared with exact
 * strings, since key order, spacing and enumeration numbers are part of the format. Reading is
 * checked by loading text into a fresh record and comparing its JSON again, which covers all keys
 * at once, including those the text left out.
 */
using TallyRun.Game.App;

namespace TallyRun.Game.Tests.App;

public class SaveRecordTests
{
    /// <summary>
    /// A fixed start time keeps the text repeatable: its day gives lastTimePlay 17, and the whole
    /// of it gives First_play_date, written month first.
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

        // Skins are stored by number, here pearl as 3, rainBow as 1 and disco as 4, so renumbering
        // the enumeration would change the meaning of records already saved.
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

    [Fact]
    public void ReadingTakesAnySubsetOfKeysAndIgnoresUnknownOnes()
    {
        var save = new Save(The17th);

        // Keys that are missing keep the values the record had, and the unknown key is skipped
        // together with its nested object. A list that is present replaces the old one: OwnedSkin
        // goes from [0] to [2], not to [0,2].
        save.LoadFromJson("{\"Card\":5,\"listLevelCompleted\":[3,4],\"OwnedSkin\":[2],\"SomethingNewer\":{\"x\":1}}");

        Assert.Equal(5, save.Card);
        Assert.Equal([3, 4], save.listLevelCompleted);
        Assert.Equal([NumberSkinType.depthSea], save.OwnedSkin);
        Assert.Equal(0, save.LevelIndex);
        Assert.True(save.UseMusic);
        Assert.Equal(17, save.lastTimePlay);
        // The expected text is a fresh record with just the three loaded keys replaced, which
        // proves that no other key moved.
        Assert.Equal(new Save(The17th).ToJson().Replace("\"Card\":0", "\"Card\":5").Replace("\"listLevelCompleted\":[]", "\"listLevelCompleted\":[3,4]")
            .Replace("\"OwnedSkin\":[0]", "\"OwnedSkin\":[2]"), save.ToJson());
    }

    [Fact]
    public void AWrittenRecordReadsBackTheSame()
    {
        // The quotes and slashes test the escaping of strings. The reading record starts from
        // another date, so a date field that was not read back would show as a difference.
        var written = new Save(The17th) { LevelIndex = 41, Card = 300, IsShowRateUp = true, First_play_date = "a \"quoted\" date / time", listNumberDefendStarted = [0, 1] };
        var read = new Save(new DateTime(2030, 1, 1));

        read.LoadFromJson(written.ToJson());

        Assert.Equal(written.ToJson(), read.ToJson());
    }

    /// <summary>
    /// The cases cover text that is no JSON, a root that is no object, and values of the wrong
    /// type. In the last one Card is valid and comes before the bad list entry, so a reader that
    /// assigned values as it went would leave Card at 3.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"Card\":\"five\"}")]
    [InlineData("{\"Card\":1.5}")]
    [InlineData("{\"UseVib\":1}")]
    [InlineData("{\"Card\":3,\"listLevelStarted\":[1,\"2\"]}")]
    public void TextThatIsNotARecordChangesNothing(string json)
    {
        // Card is set away from its default of 0, so a record that was reset by the failed read
        // would be noticed as well as one partly filled.
        var save = new Save(The17th) { Card = 9 };
        string before = save.ToJson();

        Assert.Throws<FormatException>(() => save.LoadFromJson(json));

        Assert.Equal(before, save.ToJson());
    }
}
