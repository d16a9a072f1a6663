using System.Globalization;
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.UI;
using TallyRun.Game.App;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// One number card on the conveyor: it slides in from off screen at <see cref="moveSpeed"/> canvas units a second,
/// linearly (moved by hand each frame rather than by a tween, so that the conveyor allocates nothing); pressed, it
/// becomes the chosen card (its look turns to the selected one). During the tutorial only the card standing at the
/// conveyor's front reacts, and its arrival there shows the step's hand. A used card is put aside by the screen for
/// the next one.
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

    // Decimal texts of card values, made once each.
    [ThreadStatic]
    private static Dictionary<int, string>? valueTexts;

    private Transform cachedTransform = null!;
    private float targetX;
    private bool isMoving;
    private int value;

    public int Value => value;

    public float LocalX => cachedTransform.LocalPosition.X;

    public bool IsMoving => isMoving;

    public void OnInit(int cardValue)
    {
        value = cardValue;
        valueTexts ??= new Dictionary<int, string>();
        if (!valueTexts.TryGetValue(cardValue, out string? text))
        {
            text = cardValue.ToString(CultureInfo.InvariantCulture);
            valueTexts.Add(cardValue, text);
        }
        numberValueTMP.Text = text;
        Vector3 p = cachedTransform.LocalPosition;
        cachedTransform.LocalPosition = new Vector3(OffScreenX, p.Y, 0f);
        isMoving = false;
        UnSelectButton();
    }

    public void MoveToPosition_X(float destinationX)
    {
        targetX = destinationX;
        isMoving = true;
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

    /// <summary>Stops the card and takes it off the conveyor.</summary>
    public void DestroySelf()
    {
        isMoving = false;
        SceneObject.SetActive(false);
    }

    protected override void Awake() => cachedTransform = Transform;

    protected override void Update()
    {
        if (!isMoving) return;
        Vector3 p = cachedTransform.LocalPosition;
        float step = moveSpeed * World.Time.DeltaTime;
        float x = MathF.Abs(targetX - p.X) <= step ? targetX : p.X + MathF.Sign(targetX - p.X) * step;
        cachedTransform.LocalPosition = new Vector3(x, p.Y, p.Z);
        if (x != targetX) return;
        isMoving = false;
        Arrived(x);
    }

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
