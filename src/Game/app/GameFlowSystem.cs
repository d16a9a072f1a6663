/*
 * Turns level events raised on channels into sound, screens and analytics. OnCreateSingleton
 * subscribes four private handlers and builds the music fader, and OnDestroy undoes the
 * subscriptions. The handlers read the level from the saved record, whose index is zero-based, and
 * report it one higher. Two flags carry the result of a level from the win and loss handlers to
 * the unload handler, which clears them for the next level. Update drives the fader each frame.
 */
using System.Collections;
using System.Globalization;
using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;
using TallyRun.Game.Audio;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Analytics;
using TallyRun.Game.Services.Consent;

namespace TallyRun.Game.App;

/// <summary>
/// Reacts to a level's life: on start, music, the main screen, the level-start analytics and maybe the rating
/// prompt; on a win or a loss, a jingle (the music ducking under it), the result's analytics and the win screen 2 s
/// later or the fail screen at once; on unload, silence. The music fades between tracks and out (<see cref="MusicFader"/>).
/// </summary>
public sealed class GameFlowSystem : Singleton<GameFlowSystem>
{
    private static readonly WaitSeconds WinScreenDelay = new(2f);

    [ContentField] private Void_Channel_SO winChannel = null!;
    [ContentField] private Void_Channel_SO loseChannel = null!;
    [ContentField] private AudioCueSO? winCue = null;
    [ContentField] private AudioCueSO? loseCue = null;
    [ContentField] private Void_Channel_SO endGameChannel = null!;
    [ContentField] private AudioConfigurationSO? config = null;
    [ContentField] private Void_Channel_SO unLoadLevelChannel = null!;
    [ContentField] private Void_Channel_SO loadLevelChannel = null!;
    [ContentField] private AudioCueSO[] bgmusicCues = [];
    [ContentField] private AudioConfigurationSO? musicSetting = null;
    [ContentField] private Int_Channel_SO levelIndenChannel = null!;
    [ContentField] private AudioSource bgSource = null!;
    [ContentField] private AudioSource winSource = null!;
    [ContentField] private AudioSource loseSource = null!;

    /// <summary>A jingle of that kind was started in this level.</summary>
    public bool isLose, isWin;

    private MusicFader music = null!;

    /// <summary>
    /// Picks a cue from the world's random stream, not the level's own, so the choice of music
    /// leaves the level's draws alone. Only the first clip of the cue is used; with no cues or no
    /// clips the fader is left as it was.
    /// </summary>
    public void PlayMusicBG()
    {
        if (bgmusicCues.Length == 0) return;
        AudioClip[] clips = bgmusicCues[World.Random.Range(0, bgmusicCues.Length)].GetClips();
        if (clips.Length > 0) music.Play(clips[0]);
    }

    public void StopBGMUSIC() => music.FadeOut();

    public void PlayWinAudio() => PlayFirstClip(winSource, winCue);

    public void PlayLoseAudio() => PlayFirstClip(loseSource, loseCue);

    /// <summary>
    /// The fader wraps bgSource and exists only from here on, so music cannot be started or faded
    /// before this has run.
    /// </summary>
    protected override void OnCreateSingleton()
    {
        winChannel.OnEventRaised += OnWin;
        loseChannel.OnEventRaised += OnLose;
        unLoadLevelChannel.OnEventRaised += OnUnLoadLevel;
        loadLevelChannel.OnEventRaised += OnLoadLevel;
        musicSetting?.ApplyTo(bgSource);
        config?.ApplyTo(winSource);
        config?.ApplyTo(loseSource);
        music = new MusicFader(bgSource);
    }

    /// <summary>
    /// Unscaled time keeps fades moving while the game is paused. Ducking follows the jingle
    /// sources themselves, so it ends when the jingle does, with no timer to keep in step.
    /// </summary>
    protected override void Update() => music.Update(World.Time.UnscaledDeltaTime, ducked: winSource.IsPlaying || loseSource.IsPlaying);

    /// <summary>
    /// Mirrors the four subscriptions above; a handler left on a channel would still be called
    /// after this component is gone.
    /// </summary>
    protected override void OnDestroy()
    {
        winChannel.OnEventRaised -= OnWin;
        loseChannel.OnEventRaised -= OnLose;
        unLoadLevelChannel.OnEventRaised -= OnUnLoadLevel;
        loadLevelChannel.OnEventRaised -= OnLoadLevel;
    }

    /// <summary>
    /// A missing cue or one without clips returns before the source is touched.
    /// </summary>
    private static void PlayFirstClip(AudioSource source, AudioCueSO? cue)
    {
        if (cue is null) return;
        AudioClip[] clips = cue.GetClips();
        if (clips.Length == 0) return;
        source.Stop();
        source.Clip = clips[0];
        source.Play();
    }

    private void OnLoadLevel()
    {
        Save save = GameDataManager.Ins.Save;
        int level = save.LevelIndex + 1;
        string levelText = level.ToString(CultureInfo.InvariantCulture);
        PlayMusicBG();
        // The offline notice stays while the device is offline, even when a level is built meanwhile.
        UIManager.Ins.Closes(typeof(NotNetworking_UICanvas));
        UIManager.Ins.Open<UIMainController_UICanvas>();
        // The checkpoint goes out once per level, guarded by the list in the record, while
        // level_start goes out on each load. With LevelIndex 4, the first load sends both for
        // level 5 and a replay sends only level_start.
        if (!save.listLevelStarted.Contains(level))
        {
            save.listLevelStarted.Add(level);
            FirebaseManager.Ins.check_point_start(level, levelText);
        }
        FirebaseManager.Ins.level_start(levelText);
        // A full collection, run in the background: a blocking one would stop the level's first frame for its length.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        int rateLevel = GameDataManager.Ins.StarRateUpCOnfig.LevelShow;
        // The channel holds a zero-based index: a prompt level of 20000 matches only at value
        // 19999.
        if (levelIndenChannel.Value + 1 == rateLevel && !save.IsShowRateUp)
        {
            UIManager.Ins.Open<UiRatePopUp_UICanvas>();
        }
        else
        {
            World.Log.Info($"Rating prompt not due: level {levelIndenChannel.Value + 1}, prompt level {rateLevel}, already shown {save.IsShowRateUp}.");
        }
    }

    private void OnWin()
    {
        endGameChannel.RaiseEvent();
        StartRoutine(OpenWinScreenLater());
        PlayWinAudio();
        isWin = true;
        Save save = GameDataManager.Ins.Save;
        int level = save.LevelIndex + 1;
        string levelText = level.ToString(CultureInfo.InvariantCulture);
        // As at the start, a repeated win sends level_complete again but not the checkpoint.
        if (!save.listLevelCompleted.Contains(level))
        {
            save.listLevelCompleted.Add(level);
            FirebaseManager.Ins.check_point_end(level, levelText);
        }
        FirebaseManager.Ins.level_complete(levelText);
    }

    private void OnLose()
    {
        endGameChannel.RaiseEvent();
        UIManager.Ins.Open<UIFail_UICanvas>();
        PlayLoseAudio();
        isLose = true;
        FirebaseManager.Ins.level_fail((GameDataManager.Ins.Save.LevelIndex + 1).ToString(CultureInfo.InvariantCulture));
    }

    private void OnUnLoadLevel()
    {
        // Each jingle is cut off here so that it does not run on into the next level.
        if (isLose) loseSource.Stop();
        if (isWin) winSource.Stop();
        music.FadeOut();
        isLose = false;
        isWin = false;
    }

    private static IEnumerator OpenWinScreenLater()
    {
        yield return WinScreenDelay;
        UIManager.Ins.Open<EndGame_UICanvas>();
    }
}
