using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Game.App;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// The drag that places a card: a press while a card is chosen starts it; the square under the finger is selected
/// (during the tutorial only the step's own square) and its preview follows the finger; the release places the number
/// there and uses the card up. A release over no lane places nothing and the card stays chosen.
/// </summary>
public sealed class InputHandler : Behaviour
{
    [ThreadStatic]
    private static InputHandler? instance;

    [ContentField] private LayerMask squareLayerMask;
    [ContentField] public Square?[] tutorialSquare = new Square?[2];

    private Camera? mainCamera;
    private Square? selectedSquare;
    private bool isBlock;
    private bool isDragging;

    public static InputHandler? Instance => instance is { IsAlive: true } i && ReferenceEquals(i.World, World.CurrentOrNull) ? i : null;

    /// <summary>Raised whenever the selected square changes, with the new one or none.</summary>
    public event Action<Square?>? SelectedSquareChangedAction;

    public void BlockInput(bool block) => isBlock = block;

    protected override void Awake()
    {
        if (Instance is not null) World.Log.Error("Error: 2 InputHandler");
        instance = this;
        mainCamera = Camera.Main(World);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        if (isBlock) return;
        var input = World.Input;
        if (input.PointerDown && PlantsZombiesUI.Instance is { } ui && ui.IsSelectingAButton()) isDragging = true;
        if (!isDragging) return;
        mainCamera ??= Camera.Main(World);
        if (mainCamera is null) return;
        Ray ray = mainCamera.ScreenPointToRay(input.PointerPosition);
        if (World.Physics.Raycast(ray, float.PositiveInfinity, squareLayerMask, out RaycastHit hit, QueryTriggers.Include))
        {
            Square? square = Cache<Square>.Get(hit.Collider);
            Save save = GameDataManager.Ins.Save;
            if (save.pazIsTutorial && !ReferenceEquals(square, TutorialSquare(save.pazTutorialIndex)))
            {
                ChangeSelection(null);
                return;
            }
            if (square is not null)
            {
                square.SetSpawnPosition(hit.Point);
                if (!ReferenceEquals(square, selectedSquare)) ChangeSelection(square);
            }
        }
        else
        {
            ChangeSelection(null);
        }
        if (!input.PointerUp) return;
        isDragging = false;
        if (selectedSquare is not null)
        {
            selectedSquare.SpawnNumber();
            PlantsZombiesUI.Instance?.RemoveSelectedButton();
        }
        ChangeSelection(null);
    }

    private Square? TutorialSquare(int index) => index >= 0 && index < tutorialSquare.Length ? tutorialSquare[index] : null;

    private void ChangeSelection(Square? square)
    {
        if (ReferenceEquals(square, selectedSquare)) return;
        selectedSquare = square;
        SelectedSquareChangedAction?.Invoke(square);
    }
}
