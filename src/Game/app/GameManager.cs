using System.Collections;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Game.Audio;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Analytics;

namespace TallyRun.Game.App;

/// <summary>
/// Starts the game when it registers: frame rate and physics step, the saved record, the sound switches, the pools
/// and the player (all within the registering frame), then waits for the analytics check, sends the user
/// properties, gives remote configuration up to 3 s of game time and builds the first level. Also pauses the game.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public const int StartFrameRate = 60;
    public const float RemoteConfigLimit = 3f;

    [ContentField] private GameDataManager gameDataManager = null!;
    [ContentField] private LevelManger levelManager = null!;
    [ContentField] private SpawnSystem spawnSystem = null!;
    [ContentField] private GameSetting gameSetting = null!;
    [ContentField] private float fixedDeltaTime = Constants.FIXED_DELTA_TIME;
    [ContentField] private int targetFPS;

    // Where the command line's start level (--level) is written after the record is read.
    [ContentField] private Int_Channel_SO levelIndexChannel = null!;

    private readonly List<Action> invokeActions = new();
    private bool initPending;

    /// <summary>The frame rate the render-scale controller aims at.</summary>
    public int TargetFPS => targetFPS;

    /// <summary>The reason under which <see cref="Pause"/> holds the game.</summary>
    public const string PauseReason = "game";

    /// <summary>Holds or releases the game's pause; time runs only while no other owner holds it paused either.</summary>
    public void Pause(bool isPause) => TimeSystem.Ins.SetPaused(PauseReason, isPause);

    /// <summary>Keeps <paramref name="action"/>; nothing runs the kept actions.</summary>
    public void AddFunc(Action action) => invokeActions.Add(action);

    // Registration can come before the component is live, when a routine cannot start yet; it then starts as the
    // component becomes live, within the same frame.
    protected override void OnCreateSingleton()
    {
        if (IsLive) StartRoutine(ie_Init());
        else initPending = true;
    }

    protected override void OnEnable()
    {
        if (!initPending) return;
        initPending = false;
        StartRoutine(ie_Init());
    }

    private IEnumerator ie_Init()
    {
        World.Time.TargetFrameRate = StartFrameRate;
        World.Time.FixedDeltaTime = fixedDeltaTime;
        gameDataManager.Init();
        if (World.Services.Find<LaunchOptions>()?.Level is int levelNumber) levelIndexChannel.RaiseEvent(levelNumber - 1);
        gameSetting.Init();
        spawnSystem.Init();

        FirebaseManager firebase = FirebaseManager.Ins;
        yield return new WaitUntil(() => !firebase.firebaseIniting || firebase.fireBaseReady);
        firebase.OnSetUserProperty();

        float t = 0f;
        while (true)
        {
            t += World.Time.DeltaTime;
            if (t > RemoteConfigLimit || firebase.is_remote_config_done) break;
            yield return null;
        }

        GamePlatform.Of(World).Device.NeverSleep = true;
        levelManager.LoadLevel();
    }
}
