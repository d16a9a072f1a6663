using System.Collections;
using System.Globalization;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Storage;
using TallyRun.Game.Platform;

namespace TallyRun.Game.App;

/// <summary>
/// Holds the saved record: reads it once at start-up (the preference key "Data", else the legacy file "GameData",
/// else a default record), mirrors five of its values on channels, and writes it on pause, resume and quit, and also
/// at the end of any frame in which any field of the record changed (its dirty mark; the channels' values reach the
/// record as they change), so that a killed process keeps that progress. Also holds the two configuration records
/// remote configuration can replace and the material of each skin.
/// </summary>
public sealed class GameDataManager : Singleton<GameDataManager>
{
    public const string GAME_DATA = "Data";

    /// <summary>Where a "Data" text that cannot be read is kept, as "Data.unreadable.&lt;date&gt;.json".</summary>
    public const string UnreadablePrefix = "Data.unreadable.";

    [ContentField] private Boolean_Channel_SO gameSoundChannel = null!;
    [ContentField] private Boolean_Channel_SO gameVibChannel = null!;
    [ContentField] private Boolean_Channel_SO gameMusicChannel = null!;
    [ContentField] private Int_Channel_SO leveIndexChannel = null!;
    [ContentField] private Int_Channel_SO cardCountChannel = null!;

    [ContentField] private string fileName = "GameData";
    [ContentField] private KivDictionary<NumberSkinType, Material> skinMap = new();

    private Save? save;
    private PreferenceStore? preferences;
    private bool subscribed;

    // False when an unreadable record could not be copied aside: it must then not be overwritten.
    private bool mayWriteRecord = true;

    /// <summary>The live record; it exists once <see cref="Init"/> has run.</summary>
    public Save Save => save ?? throw new InvalidOperationException("The saved record is read at start-up and does not exist yet.");

    /// <summary>Whether <see cref="Init"/> has made the record.</summary>
    public bool HasSave => save is not null;

    [ContentField]
    public GameLevelConfig GameLevelConfig { get; set; } = new();

    [ContentField]
    public StarRateUpCOnfig StarRateUpCOnfig { get; set; } = new();

    public KivDictionary<NumberSkinType, Material> SkinMap => skinMap;

    /// <summary>Reads the record, publishes it on the channels, starts following them and counts the play day.</summary>
    public void Init()
    {
        GamePlatform platform = GamePlatform.Of(World);
        preferences = platform.Preferences;
        DateTime now = platform.Clock.Now;
        save = ReadRecord(now);

        gameSoundChannel.RaiseEvent(save.UseSound);
        gameVibChannel.RaiseEvent(save.UseVib);
        gameMusicChannel.RaiseEvent(save.UseMusic);
        leveIndexChannel.RaiseEvent(save.LevelIndex);
        cardCountChannel.RaiseEvent(save.Card);
        Subscribe();
        StartRoutine(SaveChangesAtEndOfFrames());

        int today = now.Day;
        if (save.lastTimePlay < today)
        {
            save.lastTimePlay = today;
            save.days_played++;
        }
        if (save.level_played_1stday <= 1) save.level_played_1stday = leveIndexChannel.Value + 1;
        save.highest_level_played = leveIndexChannel.Value;
    }

    /// <summary>The material of the skin in use, or none when the map has no entry for it.</summary>
    public Material? GetPlayerSkin() =>
        save is not null && skinMap.Value.TryGetValue(save.PlayerSkin, out Material? m) ? m : null;

    public override void OnApplicationPause(bool paused) => SaveData();

    public override void OnApplicationQuit() => SaveData();

    protected override void OnCreateSingleton() { }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Copies the live values from the channels into the record, then writes it.</summary>
    private void SaveData()
    {
        if (save is null) return;
        save.UseVib = gameVibChannel.Value;
        save.UseSound = gameSoundChannel.Value;
        save.LevelIndex = leveIndexChannel.Value;
        save.highest_level_played = leveIndexChannel.Value;
        save.Card = cardCountChannel.Value;
        save.UseMusic = gameMusicChannel.Value;
        SaveGameData();
    }

    /// <summary>Writes the record as it is under "Data" and flushes the store to disk (which retries a failed write at its next save).</summary>
    private void SaveGameData()
    {
        if (save is null || preferences is null || !mayWriteRecord) return;
        preferences.SetString(GAME_DATA, save.ToJson());
        preferences.Save();
        save.MarkSaved();
    }

    // After everything else of the frame, so that a change made anywhere in the frame is written in it.
    private IEnumerator SaveChangesAtEndOfFrames()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            if (save is { IsDirty: true }) SaveData();
        }
    }

    private Save ReadRecord(DateTime now)
    {
        var record = new Save(now);
        if (preferences!.HasKey(GAME_DATA))
        {
            string text = preferences.GetString(GAME_DATA);
            try
            {
                record.LoadFromJson(text);
                return record;
            }
            catch (FormatException e)
            {
                KeepUnreadable(text, now, e.Message);
                record = new Save(now);
            }
        }
        if (FileManager.FileExists(fileName) && FileManager.LoadFromFile(fileName, out string legacy))
        {
            try
            {
                record.LoadFromJson(legacy);
            }
            catch (FormatException e)
            {
                World.Log.Warning($"The legacy record file {fileName} cannot be read ({e.Message}); starting from the default record.");
                record = new Save(now);
            }
        }
        return record;
    }

    // The only copy of a player's progress is never overwritten: it is set aside first, and if that fails the record
    // is not written in this run at all.
    private void KeepUnreadable(string text, DateTime now, string reason)
    {
        string stamp = now.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        string name = $"{UnreadablePrefix}{stamp}.json";
        for (int n = 2; FileManager.FileExists(name); n++) name = $"{UnreadablePrefix}{stamp}-{n}.json";
        if (FileManager.WriteToFile(name, text))
        {
            World.Log.Warning($"The saved record under \"{GAME_DATA}\" cannot be read ({reason}); it was copied to {name} and the game starts from the legacy file or the default record.");
            return;
        }
        mayWriteRecord = false;
        World.Log.Error($"The saved record under \"{GAME_DATA}\" cannot be read ({reason}) nor copied aside; it is left as it is and progress is not saved in this run.");
    }

    private void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        gameSoundChannel.OnEventRaised += OnSoundChange;
        gameMusicChannel.OnEventRaised += OnGameMusicChange;
        gameVibChannel.OnEventRaised += OnVIbChange;
        leveIndexChannel.OnEventRaised += OnLevelIndexChange;
        cardCountChannel.OnEventRaised += OnCardCountChange;
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        gameSoundChannel.OnEventRaised -= OnSoundChange;
        gameMusicChannel.OnEventRaised -= OnGameMusicChange;
        gameVibChannel.OnEventRaised -= OnVIbChange;
        leveIndexChannel.OnEventRaised -= OnLevelIndexChange;
        cardCountChannel.OnEventRaised -= OnCardCountChange;
    }

    private void OnSoundChange(bool isOn) => Save.UseSound = isOn;

    private void OnGameMusicChange(bool isOn) => Save.UseMusic = isOn;

    private void OnVIbChange(bool isOn) => Save.UseVib = isOn;

    private void OnLevelIndexChange(int index) => Save.LevelIndex = index;

    private void OnCardCountChange(int count) => Save.Card = count;
}
