using System.Globalization;

namespace TallyRun.Game.App;

/// <summary>
/// The player's whole progress and settings, stored as one JSON text (see <see cref="SaveJson"/>). Fields are in
/// the order of the JSON keys. Other parts of the game change the fields directly; any change of any field, a list's
/// items included, sets the record's one dirty mark (<see cref="IsDirty"/>), by which the record is written at the
/// end of that frame. The level index is never negative and stops at <see cref="MaxLevelIndex"/>, so that the level
/// number shown and sent (index + 1) is always a positive int.
/// </summary>
public sealed class Save
{
    /// <summary>The largest level index: its level number, one more, is the largest int.</summary>
    public const int MaxLevelIndex = int.MaxValue - 1;

    private int _levelIndex;
    private bool _useVib = true;
    private bool _useSound = true;
    private bool _useMusic = true;
    private int _card;
    private int _pazLevelIndex;
    private bool _pazIsTutorial = true;
    private int _pazTutorialIndex;
    private int _levelIndexNumberAttack;
    private int _days_played = 1;
    private int _rw_watched;
    private int _inter_watched;
    private int _level_played_1stday = 1;
    private int _highest_level_played = 1;
    private int _lastTimePlay;
    private string _first_play_date;
    private bool _isPlayMiniGame;
    private readonly RecordList<int> _listLevelStarted;
    private readonly RecordList<int> _listLevelCompleted;
    private readonly RecordList<int> _listNumberAttackStarted;
    private readonly RecordList<int> _listNumberAttackCompleted;
    private readonly RecordList<int> _listNumberDefendStarted;
    private readonly RecordList<int> _listNumberDefendCompleted;
    private bool _isShowRateUp;
    private NumberSkinType _playerSkin = NumberSkinType.defaultSkin;
    private readonly RecordList<NumberSkinType> _ownedSkin;
    private readonly RecordList<NumberSkinType> _offeredSkin;

    /// <summary>A default record made at <paramref name="createdAt"/> (local time); it starts clean.</summary>
    public Save(DateTime createdAt)
    {
        _listLevelStarted = new RecordList<int>(this);
        _listLevelCompleted = new RecordList<int>(this);
        _listNumberAttackStarted = new RecordList<int>(this);
        _listNumberAttackCompleted = new RecordList<int>(this);
        _listNumberDefendStarted = new RecordList<int>(this);
        _listNumberDefendCompleted = new RecordList<int>(this);
        _ownedSkin = new RecordList<NumberSkinType>(this);
        _offeredSkin = new RecordList<NumberSkinType>(this);
        _ownedSkin.Add(NumberSkinType.defaultSkin);
        _lastTimePlay = createdAt.Day;
        _first_play_date = createdAt.ToString(CultureInfo.CurrentCulture);
        IsDirty = false;
    }

    /// <summary>Some field changed since the record was made or last marked saved.</summary>
    public bool IsDirty { get; private set; }

    public int LevelIndex
    {
        get => _levelIndex;
        set => Set(ref _levelIndex, ClampLevelIndex(value));
    }

    public bool UseVib
    {
        get => _useVib;
        set => Set(ref _useVib, value);
    }

    public bool UseSound
    {
        get => _useSound;
        set => Set(ref _useSound, value);
    }

    public bool UseMusic
    {
        get => _useMusic;
        set => Set(ref _useMusic, value);
    }

    public int Card
    {
        get => _card;
        set => Set(ref _card, value);
    }

    public int pazLevelIndex
    {
        get => _pazLevelIndex;
        set => Set(ref _pazLevelIndex, value);
    }

    public bool pazIsTutorial
    {
        get => _pazIsTutorial;
        set => Set(ref _pazIsTutorial, value);
    }

    public int pazTutorialIndex
    {
        get => _pazTutorialIndex;
        set => Set(ref _pazTutorialIndex, value);
    }

    public int LevelIndexNumberAttack
    {
        get => _levelIndexNumberAttack;
        set => Set(ref _levelIndexNumberAttack, value);
    }

    public int days_played
    {
        get => _days_played;
        set => Set(ref _days_played, value);
    }

    public int rw_watched
    {
        get => _rw_watched;
        set => Set(ref _rw_watched, value);
    }

    public int inter_watched
    {
        get => _inter_watched;
        set => Set(ref _inter_watched, value);
    }

    public int level_played_1stday
    {
        get => _level_played_1stday;
        set => Set(ref _level_played_1stday, value);
    }

    public int highest_level_played
    {
        get => _highest_level_played;
        set => Set(ref _highest_level_played, value);
    }

    /// <summary>Day of the month (1..31) of the last counted play day.</summary>
    public int lastTimePlay
    {
        get => _lastTimePlay;
        set => Set(ref _lastTimePlay, value);
    }

    /// <summary>First start of the game, in the device's general date-and-time text format.</summary>
    public string First_play_date
    {
        get => _first_play_date;
        set => Set(ref _first_play_date, value);
    }

    public bool IsPlayMiniGame
    {
        get => _isPlayMiniGame;
        set => Set(ref _isPlayMiniGame, value);
    }

    public RecordList<int> listLevelStarted
    {
        get => _listLevelStarted;
        set => _listLevelStarted.ReplaceWith(value);
    }

    public RecordList<int> listLevelCompleted
    {
        get => _listLevelCompleted;
        set => _listLevelCompleted.ReplaceWith(value);
    }

    public RecordList<int> listNumberAttackStarted
    {
        get => _listNumberAttackStarted;
        set => _listNumberAttackStarted.ReplaceWith(value);
    }

    public RecordList<int> listNumberAttackCompleted
    {
        get => _listNumberAttackCompleted;
        set => _listNumberAttackCompleted.ReplaceWith(value);
    }

    public RecordList<int> listNumberDefendStarted
    {
        get => _listNumberDefendStarted;
        set => _listNumberDefendStarted.ReplaceWith(value);
    }

    public RecordList<int> listNumberDefendCompleted
    {
        get => _listNumberDefendCompleted;
        set => _listNumberDefendCompleted.ReplaceWith(value);
    }

    public bool IsShowRateUp
    {
        get => _isShowRateUp;
        set => Set(ref _isShowRateUp, value);
    }

    public NumberSkinType PlayerSkin
    {
        get => _playerSkin;
        set => Set(ref _playerSkin, value);
    }

    public RecordList<NumberSkinType> OwnedSkin
    {
        get => _ownedSkin;
        set => _ownedSkin.ReplaceWith(value);
    }

    public RecordList<NumberSkinType> OfferedSkin
    {
        get => _offeredSkin;
        set => _offeredSkin.ReplaceWith(value);
    }

    /// <summary>A stored level index brought into range: below zero reads as 0, above the largest as the largest.</summary>
    public static int ClampLevelIndex(int index) => Math.Clamp(index, 0, MaxLevelIndex);

    /// <summary>The index after <paramref name="index"/>, stopping at <see cref="MaxLevelIndex"/>.</summary>
    public static int NextLevelIndex(int index)
    {
        int current = ClampLevelIndex(index);
        return current == MaxLevelIndex ? current : current + 1;
    }

    public string ToJson() => SaveJson.Write(this);

    /// <summary>Overwrites the fields whose keys <paramref name="json"/> holds and leaves the others.</summary>
    /// <exception cref="FormatException">The text is not such a record; nothing was changed.</exception>
    public void LoadFromJson(string json) => SaveJson.Read(json, this);

    /// <summary>The record as it stands has been written.</summary>
    public void MarkSaved() => IsDirty = false;

    internal void MarkDirty() => IsDirty = true;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        IsDirty = true;
    }
}
