using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Audio;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Minigames;

/// <summary>
/// Swaps the runner level for a mini-game and back. Entering (<see cref="Init"/>): the runner level is unloaded, every
/// screen but the scene fade closes, the camera stops following the runner, the zoom transition plays,
/// <see cref="OnEnterMiniGame"/> runs, the mode's template is copied under the manager (an attack or endless-run copy
/// is then started through its <see cref="IMiniGame"/>), the menu opener waits for the next runner level, and the
/// lane-defense mode gets its fog and field of view. Leaving (<see cref="OutMiniGame"/>): every screen closes, the copy is destroyed,
/// the runner level loads again (its start reopens the menu) and the runner's fog and field of view come back.
/// A mode without a template in this build is never entered: the runner stays as it is.
/// </summary>
public sealed class MiniGameManager : Singleton<MiniGameManager>
{
    public const float LaneDefenseFieldOfView = 72f;
    public const float RunnerFieldOfView = 60f;
    public const float RestartDelay = 0.06f;

    /// <summary>Whoever must react to a mini-game starting (the boss hides itself).</summary>
    [ThreadStatic]
    public static Action? OnEnterMiniGame;

    [ContentField] private Template? modControlAsset = null;
    [ContentField] private Template? plantsZombiesAsset = null;
    [ContentField] private Template? endlessRunnerAsset = null;
    [ContentField] private Void_Channel_SO startLevelChannel = null!;
    [ContentField] private float fogEndDistance = 50f;
    [ContentField] private float fogStartDistance = 10f;

    private SceneObject? currentMiniGame;
    private bool isInMiniGame;
    private float oldFogEndDistance;
    private float oldFogStartDistance;
    private Action? openUiMini;

    /// <summary>A mini-game runs; the soldier crowds skip their battle bookkeeping meanwhile.</summary>
    public bool IsMiniGame
    {
        get => isInMiniGame;
        internal set => isInMiniGame = value;
    }

    /// <summary>The running mode's copy, or none.</summary>
    public SceneObject? CurrentMiniGame => currentMiniGame is { IsAlive: true } game ? game : null;

    /// <summary>Whether this build has a template for <paramref name="type"/>, so that entering it starts something.</summary>
    public bool HasMode(MiniGameType type) => TemplateOf(type) is not null;

    public void Init(MiniGameType type)
    {
        if (isInMiniGame) return;
        if (TemplateOf(type) is not { } template)
        {
            World.Log.Warning("MiniGameManager: this build has no " + type + " mode; the runner stays.");
            return;
        }
        isInMiniGame = true;
        LevelManger.Ins.UnLoadLevel();
        UIManager.Ins.Closes(typeof(UILoaddingScene_UICanvas));
        CameraController.Ins.StopFollow();
        UILoaddingScreen.Ins.Open();
        OnEnterMiniGame?.Invoke();
        // The mode's physics falls on the same frames however the game came to it, as a runner level's does.
        World.Time.RestartFixedSteps();
        currentMiniGame = template.Instantiate(Transform);
        if (type is MiniGameType.ModControl or MiniGameType.EndlessRunner) currentMiniGame.GetComponent<IMiniGame>()?.Init();
        OnLoaded();
        if (type == MiniGameType.PlantsZombies)
        {
            World.RenderSettings.FogEnd = fogEndDistance;
            World.RenderSettings.FogStart = fogStartDistance;
            CameraController.Ins.MainCamera.FieldOfView = LaneDefenseFieldOfView;
            GameSetting.Ins.ShowBlackBottom(false);
        }
        MaxManager.Ins?.ShowBanner(false);
    }

    public void OutMiniGame()
    {
        UIManager.Ins.Closes();
        isInMiniGame = false;
        DestroyCurrent();
        LevelManger.Ins.LoadLevel();
        World.RenderSettings.FogEnd = oldFogEndDistance;
        World.RenderSettings.FogStart = oldFogStartDistance;
        CameraController.Ins.MainCamera.FieldOfView = RunnerFieldOfView;
        MaxManager.Ins?.ShowBanner(false);
        GameSetting.Ins.ShowBlackBottom(true);
    }

    /// <summary>The running mode again from a fresh copy (the next level, or a replay), a moment after the old copy goes.</summary>
    public void ResetMiniGame(MiniGameType type)
    {
        isInMiniGame = false;
        DestroyCurrent();
        Invoke(() => Init(type), RestartDelay);
    }

    /// <summary>Tests and tools plug a mode's template in by hand.</summary>
    internal void SetTemplate(MiniGameType type, Template? template)
    {
        if (type == MiniGameType.ModControl) modControlAsset = template;
        else if (type == MiniGameType.PlantsZombies) plantsZombiesAsset = template;
        else endlessRunnerAsset = template;
    }

    protected override void OnCreateSingleton()
    {
        isInMiniGame = false;
        oldFogEndDistance = World.RenderSettings.FogEnd;
        oldFogStartDistance = World.RenderSettings.FogStart;
    }

    private Template? TemplateOf(MiniGameType type) => type switch
    {
        MiniGameType.ModControl => modControlAsset,
        MiniGameType.PlantsZombies => plantsZombiesAsset,
        MiniGameType.EndlessRunner => endlessRunnerAsset,
        _ => null,
    };

    private void DestroyCurrent()
    {
        if (currentMiniGame is { IsAlive: true } game) World.Destroy(game);
        currentMiniGame = null;
    }

    // The opener stays subscribed at most once however often a mode is entered or restarted.
    private void OnLoaded()
    {
        openUiMini ??= OpenUIMINI;
        startLevelChannel.OnEventRaised -= openUiMini;
        startLevelChannel.OnEventRaised += openUiMini;
        GameFlowSystem.Ins.PlayMusicBG();
        SpawnSystem.Ins.Prewarm();
    }

    private void OpenUIMINI()
    {
        UIManager.Ins.Open<MiniGames_UICanvas>();
        startLevelChannel.OnEventRaised -= openUiMini;
    }
}
