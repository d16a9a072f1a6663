using System.Globalization;
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;
using TallyRun.Game.App;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// One number card on the conveyor: it slides in from off screen at <see cref="moveSpeed"/> canvas units a second;
/// pressed, it becomes the chosen card (its look turns to the selected one). During the tutorial only the card
/// standing at the conveyor's front reacts, and its arrival there shows the step's hand.
/// </summary>
public sealed class ButtonSelectNumber : Behaviour, IPointerDownHandler
{
    public const float OffScreenX = 1300f;
    private const float FrontTolerance = 1f;

    [ContentField] private float moveSpeed = 400f;
    [ContentField] private Label numberValueTMP = null!;
    [ContentField] private Image buttonImage = null!;
    [ContentField] private Color unselectedSprite = Color.White;
    [ContentField] private Color selectedSprite = Color.White;
    [ContentField] private Color unselectedBottom = Color.White;
    [ContentField] private Color selectedBottom = Color.White;

    private Transform cachedTransform = null!;
    private Tween? moveTween;
    private int value;

    public int Value => value;

    public float LocalX => cachedTransform.LocalPosition.X;

    public bool IsMoving => moveTween is { IsActive: true };

    public void OnInit(int cardValue)
    {
        value = cardValue;
        numberValueTMP.Text = cardValue.ToString(CultureInfo.InvariantCulture);
        Vector3 p = cachedTransform.LocalPosition;
        cachedTransform.LocalPosition = new Vector3(OffScreenX, p.Y, 0f);
        UnSelectButton();
    }

    public void MoveToPosition_X(float destinationX)
    {
        moveTween?.Kill();
        float distance = MathF.Abs(cachedTransform.LocalPosition.X - destinationX);
        moveTween = cachedTransform.LocalMoveXTo(destinationX, distance / moveSpeed).SetEase(Ease.Linear)
            .OnComplete(() => Arrived(destinationX));
    }

    public void OnPointerDown(PointerEvent e) => OnPointerDown();

    public void OnPointerDown()
    {
        PlantsZombiesUI? ui = PlantsZombiesUI.Instance;
        if (ui is null) return;
        if (GameDataManager.Ins.Save.pazIsTutorial && MathF.Abs(LocalX - ui.GetEndPointLocalX()) > FrontTolerance) return;
        ui.Select(this);
        buttonImage.Color = selectedSprite;
        buttonImage.GradientBottomColor = selectedBottom;
    }

    public void UnSelectButton()
    {
        buttonImage.Color = unselectedSprite;
        buttonImage.GradientBottomColor = unselectedBottom;
    }

    public void DestroySelf()
    {
        moveTween?.Kill();
        World.Destroy(SceneObject);
    }

    protected override void Awake() => cachedTransform = Transform;

    private void Arrived(float x)
    {
        PlantsZombiesUI? ui = PlantsZombiesUI.Instance;
        if (ui is null || MathF.Abs(x - ui.GetEndPointLocalX()) > FrontTolerance) return;
        Save save = GameDataManager.Ins.Save;
        if (!save.pazIsTutorial) return;
        switch (save.pazTutorialIndex)
        {
            case 0:
                ui.Show1stTutorial(cachedTransform.Position);
                break;
            case 1:
                ui.Show2ndTutorial(cachedTransform.Position);
                break;
            default:
                World.Log.Error("Tutorial index not exist");
                break;
        }
    }
}
