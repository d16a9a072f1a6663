using System.Collections;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.Minigames;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.App;

/// <summary>
/// The loading overlay's bar: it fills to 0.891 over about 2.5 s, waits for the advert set-up, rises to 0.991,
/// waits for the first level (or a mini-game in its place), fills up and removes the overlay 0.1 s later. All waits
/// are in game time.
/// </summary>
public sealed class Initialize : Behaviour
{
    private static readonly WaitSeconds FillStep = new(0.025f);
    private static readonly WaitSeconds FinishStep = new(0.02f);
    private static readonly WaitSeconds RemoveDelay = new(0.1f);

    [ContentField] private Canvas loadingCanvas = null!;
    [ContentField] private Image loadingBar = null!;

    /// <summary>Set on creation; part of the wait for the advert set-up.</summary>
    public bool isLoadingScene;

    private bool started;

    protected override void Awake() => isLoadingScene = true;

    // On creation: the first activation follows the creation at once, and only a live component runs routines.
    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        StartRoutine(ie_LoadBarHandle());
    }

    private IEnumerator ie_LoadBarHandle()
    {
        for (int i = 0; i < 100; i++)
        {
            loadingBar.FillAmount = i * 0.009f;
            yield return FillStep;
        }
        yield return new WaitUntil(() => isLoadingScene && AdsManager.Ins is { _isAdsSetupDone: true });
        for (int i = 0; i < 5; i++)
        {
            loadingBar.FillAmount += i * 0.01f;
            yield return FinishStep;
        }
        // A mini-game entered from the command line may already have replaced the first level.
        yield return new WaitUntil(() => LevelManger.Ins.IsLoadFirstLevel || MiniGameManager.Ins.IsMiniGame);
        for (int j = 0; j < 5; j++)
        {
            loadingBar.FillAmount += j * 0.01f;
            yield return FinishStep;
        }
        yield return RemoveDelay;
        World.Destroy(loadingCanvas.SceneObject);
    }
}
