using System.Globalization;

namespace TallyRun.Game.App;

/// <summary>
/// The player's whole progress and settings, stored as one JSON text (see <see cref="SaveJson"/>). Fields are in
/// the order of the JSON keys. Other parts of the game change the fields directly.
/// </summary>
public sealed class Save
{
    public int LevelIndex = 0;
    public bool UseVib = true;
    public bool UseSound = true;
    public bool UseMusic = true;
    public int Card = 0;
    public int pazLevelIndex = 0;
    public bool pazIsTutorial = true;
    public int pazTutorialIndex = 0;
    public int LevelIndexNumberAttack = 0;
    public int days_played = 1;
    public int rw_watched = 0;
    public int inter_watched = 0;
    public int level_played_1stday = 1;
    public int highest_level_played = 1;

    /// <summary>Day of the month (1..31) of the last counted play day.</summary>
    public int lastTimePlay;

    /// <summary>First start of the game, in the device's general date-and-time text format.</summary>
    public string First_play_date;

    public bool IsPlayMiniGame = false;
    public List<int> listLevelStarted = new();
    public List<int> listLevelCompleted = new();
    public List<int> listNumberAttackStarted = new();
    public List<int> listNumberAttackCompleted = new();
    public List<int> listNumberDefendStarted = new();
    public List<int> listNumberDefendCompleted = new();
    public bool IsShowRateUp = false;
    public NumberSkinType PlayerSkin = NumberSkinType.defaultSkin;
    public List<NumberSkinType> OwnedSkin = [NumberSkinType.defaultSkin];
    public List<NumberSkinType> OfferedSkin = new();

    /// <summary>A default record made at <paramref name="createdAt"/> (local time).</summary>
    public Save(DateTime createdAt)
    {
        lastTimePlay = createdAt.Day;
        First_play_date = createdAt.ToString(CultureInfo.CurrentCulture);
    }

    public string ToJson() => SaveJson.Write(this);

    /// <summary>Overwrites the fields whose keys <paramref name="json"/> holds and leaves the others.</summary>
    /// <exception cref="FormatException">The text is not such a record; nothing was changed.</exception>
    public void LoadFromJson(string json) => SaveJson.Read(json, this);
}
