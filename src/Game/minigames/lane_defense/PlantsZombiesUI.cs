/*
 * Holds the cards the player places and shows the level's messages. PlantsZombiesLevelManager
 * calls SpawnButtonSelectNumber as its stages run; cards queue in buttonSelectNumberList, and
 * Reorder slides the front ones into place whenever the list changes. Select and
 * RemoveSelectedButton keep selectedButton and numberToSpawn in step, and a used card goes to
 * spareCards for the next spawn. Both tutorials share one hand, and ShowHand and HideHand also set
 * and lift the level manager's pause. The manager reports the outcome through ShowWin or ShowLose.
 */
using System.Globalization;
using System.Numerics;
using KivMonoLib;
using KivMonoLib.Pool;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// The lane-defense screen: the conveyor of cards (the first four stand at the front places, the rest wait off screen),
/// the "Stage" banner, the progress bar, the two tutorial hands (each shown once, pausing the mode until its card is
/// placed), the back button, the development level picker, and the hand-over to the win and lose popups.
/// </summary>
public sealed class PlantsZombiesUI : Behaviour
{
    public const int FrontPlaces = 4;
    public const string WinPlacement = "ND_WIN";
    private const float HandLoopTime = 2f;

    [ThreadStatic]
    private static PlantsZombiesUI? instance;

    [ContentField] private Transform listButtonTransform = null!;
    [ContentField] private Transform endPoint = null!;
    [ContentField] private Template<ButtonSelectNumber> buttonSelectNumberPrefab = null!;
    [ContentField] private LevelProgressUI levelProgressUI = null!;
    [ContentField] private Transform handTutorialTransform = null!;
    [ContentField] private Transform[] tutorialObjTransforms = [];
    [ContentField] private Label stageTMP = null!;
    [ContentField] private CanvasGroup stageCG = null!;
    [ContentField] private Transform canvasPopupTransform = null!;
    [ContentField] private Template<PopupCheatPAZ> prefabCheat = null!;
    [ContentField] private Template<PopupWin> prefabWin = null!;
    [ContentField] private Template<PopupLose> prefabLose = null!;
    [ContentField] private ButtonController backButton = null!;
    /// <summary>
    /// Distance between neighbouring front places, in the units of the cards' local X.
    /// </summary>
    [ContentField] private float buttonSelectNumberWidth = 200f;

    private readonly List<ButtonSelectNumber> buttonSelectNumberList = new();
    /// <summary>
    /// Used cards waiting for another value; a card is here or in buttonSelectNumberList, not in
    /// both.
    /// </summary>
    private readonly Stack<ButtonSelectNumber> spareCards = new();
    private ButtonSelectNumber? selectedButton;
    private Tween? handTween;
    private bool isFirstTutorialStarted;
    private bool isSecondTutorialStarted;

    /// <summary>The chosen card's value, −1 when none is chosen.</summary>
    public int numberToSpawn = -1;

    /// <summary>
    /// Null once the held screen is destroyed or when it belongs to a world other than the current
    /// one.
    /// </summary>
    public static PlantsZombiesUI? Instance => instance is { IsAlive: true } i && ReferenceEquals(i.World, World.CurrentOrNull) ? i : null;

    public PopupCheatPAZ? PopupCheat { get; private set; }

    public PopupWin? PopupWin { get; private set; }

    public PopupLose? PopupLose { get; private set; }

    public LevelProgressUI LevelProgress => levelProgressUI;

    public IReadOnlyList<ButtonSelectNumber> Cards => buttonSelectNumberList;

    public ButtonSelectNumber? SelectedButton => selectedButton;

    public bool IsHandShown => handTutorialTransform.SceneObject.ActiveSelf;

    public bool IsSelectingAButton() => selectedButton is not null;

    public float GetEndPointLocalX() => endPoint.LocalPosition.X;

    public void SpawnButtonSelectNumber(int value)
    {
        // A new card is made only when no used one is waiting, so card objects grow with the most
        // held at once, not with the number dealt.
        ButtonSelectNumber card = spareCards.Count > 0 ? spareCards.Pop() : buttonSelectNumberPrefab.Instantiate(listButtonTransform);
        card.SceneObject.SetActive(true);
        card.OnInit(value);
        buttonSelectNumberList.Add(card);
        Reorder();
    }

    /// <summary>Makes <paramref name="card"/> the chosen one, putting the previous choice back.</summary>
    public void Select(ButtonSelectNumber card)
    {
        // Pressing the chosen card again must not put it back, hence the comparison.
        if (selectedButton is not null && !ReferenceEquals(selectedButton, card)) selectedButton.UnSelectButton();
        numberToSpawn = card.Value;
        selectedButton = card;
    }

    public void RemoveSelectedButton()
    {
        numberToSpawn = -1;
        if (selectedButton is null) return;
        // Taken off the list before it becomes a spare, so Reorder no longer counts it. With six
        // cards and the second used, the third to fifth move up and the fifth takes the last front
        // place.
        buttonSelectNumberList.Remove(selectedButton);
        selectedButton.DestroySelf();
        spareCards.Push(selectedButton);
        selectedButton = null;
        Reorder();
    }

    public void Show1stTutorial(Vector3 buttonPosition)
    {
        // The flag is not cleared again, so the hand shows once for this screen object, however
        // often a card asks for it.
        if (isFirstTutorialStarted) return;
        isFirstTutorialStarted = true;
        ShowHand(buttonPosition, 0);
    }

    public void Stop1stTutorial() => HideHand();

    public void Show2ndTutorial(Vector3 buttonPosition)
    {
        handTween?.Kill();
        if (isSecondTutorialStarted) return;
        isSecondTutorialStarted = true;
        ShowHand(buttonPosition, 1);
    }

    public void Stop2ndTutorial() => HideHand();

    public void NewStage(int stageIndex)
    {
        stageTMP.Text = "Stage " + stageIndex.ToString(CultureInfo.InvariantCulture);
        // Fades of an earlier banner may still be running and would pull the alpha against the new
        // ones.
        stageCG.Transform.KillTweens();
        World.Tweens.Kill(stageCG);
        stageCG.Alpha = 0f;
        stageCG.FadeTo(1f, 0.5f).SetEase(Ease.Linear);
        // Both fades are set up now, and the delay keeps them apart: in by 0.5 s, standing until 2
        // s, gone at 2.5 s.
        stageCG.FadeTo(0f, 0.5f).SetEase(Ease.Linear).SetDelay(2f);
    }

    /// <summary>The loading-ads moment, then the win popup; nothing shows if the mode is gone by then.</summary>
    public void ShowWin()
    {
        UILoaddingAds_UICanvas? ads = UIManager.Ins.Open<UILoaddingAds_UICanvas>();
        // With no ads canvas there is nothing to call OnFinish, so the win popup opens straight
        // away.
        if (ads is null)
        {
            OpenWin();
            return;
        }
        ads.Placement = WinPlacement;
        ads.OnFinish = () =>
        {
            if (IsAlive) OpenWin();
        };
    }

    /// <summary>The development level picker, made on first use.</summary>
    public void ShowCheat()
    {
        PopupCheat ??= prefabCheat.Instantiate(canvasPopupTransform);
        PopupCheat.Show();
    }

    public void ShowLose()
    {
        // The popup is made once and shown again on later calls.
        PopupLose ??= prefabLose.Instantiate(canvasPopupTransform);
        PopupLose.Show();
    }

    public void ButtonBack()
    {
        Environment.Instance?.ExitPlantsZombiesMode();
        // The pools are reached through the mode's manager, so they are cleared before OutMiniGame
        // leaves the mode.
        PlantsZombiesManager.Instance?.ClearPool();
        ObjectPool.ReleaseAll();
        MiniGameManager.Ins.OutMiniGame();
    }

    protected override void Awake()
    {
        if (Instance is not null) World.Log.Error("Error: 2 PlantsZombies UI");
        instance = this;
        numberToSpawn = -1;
        handTutorialTransform.SceneObject.SetActive(false);
        stageCG.Alpha = 0f;
        backButton.onClick.AddListener(ButtonBack);
    }

    protected override void Start()
    {
        // Inactive children are included, so a canvas that is switched on later already has its
        // camera.
        foreach (Canvas canvas in GetComponentsInChildrenList<Canvas>()) canvas.WorldCamera = UIManager.Ins.UICamera;
    }

    protected override void OnDestroy()
    {
        // The hand's tween loops without end, so it has to be killed when the screen goes.
        handTween?.Kill();
        // Leaves the field alone if another screen has taken it since.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private List<T> GetComponentsInChildrenList<T>() where T : class
    {
        var list = new List<T>();
        SceneObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private void Reorder()
    {
        // Cards beyond the front places are not moved. With the end point at −300 and a width of
        // 200, four cards go to −300, −100, 100 and 300; an empty list moves nothing.
        int front = Math.Min(FrontPlaces, buttonSelectNumberList.Count);
        float x0 = GetEndPointLocalX();
        for (int i = 0; i < front; i++) buttonSelectNumberList[i].MoveToPosition_X(x0 + buttonSelectNumberWidth * i);
    }

    private void ShowHand(Vector3 from, int step)
    {
        Transform hand = handTutorialTransform;
        hand.SceneObject.SetActive(true);
        hand.Position = from;
        // The hand starts from a world position but is tweened in local coordinates, so the target
        // is converted to canvas coordinates first.
        Vector2 c = PositionConverter.WorldToCanvasCameraExpand(tutorialObjTransforms[step].Position, 1080f, 1920f);
        handTween?.Kill();
        // Each 2 s loop starts again at the card, showing the drag over and over until HideHand
        // kills it.
        handTween = hand.LocalMoveTo(new Vector3(c.X, c.Y, 0f), HandLoopTime).SetEase(Ease.OutQuart).SetLoops(-1, LoopType.Restart);
        // The level stands still while the player follows the hand; HideHand must run to set it
        // going again.
        PlantsZombiesLevelManager.Instance?.Pause(true);
    }

    private void HideHand()
    {
        handTween?.Kill();
        handTween = null;
        handTutorialTransform.SceneObject.SetActive(false);
        PlantsZombiesLevelManager.Instance?.Pause(false);
    }

    private void OpenWin()
    {
        PopupWin ??= prefabWin.Instantiate(canvasPopupTransform);
        PopupWin.Show();
    }
}
