using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Screens;

/// <summary>
/// The skin offer: a preview of the number in the offered skin, its name (the skin material's name), and the new
/// skin owned and equipped for a completed rewarded advert. The preview is drawn on the interface from the
/// material's colours, since the interface covers the 3D view. Keep works once until the popup closes or its advert
/// fails.
/// </summary>
public sealed class UIOffer_UICanvas : UICanvas
{
    public const string KeepPlacementPrefix = "keep_new_skin";

    /// <summary>The second colour of a skin material: the preview runs from the main colour to it across the digits.</summary>
    public const string SecondColor = "_Color2";

    [ContentField] private VectorImage[] previewDigits = [];
    [ContentField] private Label skinNameTxt = null!;
    [ContentField] private ButtonController keepButton = null!;
    [ContentField] private ButtonController noThankButton = null!;

    public NumberSkinType offerSkin;

    private bool keeping;

    /// <summary>The advert placement for keeping <paramref name="skin"/>: "keep_new_skin" and the skin's name, with no separator.</summary>
    public static string KeepPlacement(NumberSkinType skin) => KeepPlacementPrefix + skin;

    public override void OnOpen() => keeping = false;

    public override void OnClose() { }

    public void Setup(NumberSkinType offerSkinType)
    {
        offerSkin = offerSkinType;
        if (!GameDataManager.Ins.SkinMap.Value.TryGetValue(offerSkinType, out Material? material))
        {
            World.Log.Warning("UIOffer_UICanvas: the skin map has no material for " + offerSkinType + ".");
            SetSkinName(offerSkinType.ToString());
            return;
        }
        SetRenderer(material);
        SetSkinName(material.Name);
    }

    /// <summary>Colours the preview from <paramref name="mat"/>: its main colour to its second colour, through the hues between.</summary>
    public void SetRenderer(Material mat)
    {
        Color from = mat.Color;
        Color to = mat.HasColor(SecondColor) ? mat.GetColor(SecondColor) : from;
        for (int i = 0; i < previewDigits.Length; i++)
        {
            float t = previewDigits.Length == 1 ? 0f : i / (float)(previewDigits.Length - 1);
            previewDigits[i].Color = HueBlend.Lerp(from, to, t);
        }
    }

    public void SetSkinName(string name) => skinNameTxt.Text = name;

    public void ButtonKeepIt()
    {
        if (keeping) return;
        keeping = true;
        AdsSystem.Ins.CallReward(OnKept, KeepPlacement(offerSkin), () => keeping = false);
    }

    public void ButtonNoThank() => DirectoUIEND();

    public void DirectoUIEND() => UIManager.Ins.Close<UIOffer_UICanvas>();

    protected override void Awake()
    {
        ScreenCamera.Assign(this);
        keepButton.onClick.AddListener(ButtonKeepIt);
        noThankButton.onClick.AddListener(ButtonNoThank);
    }

    private void OnKept()
    {
        Save save = GameDataManager.Ins.Save;
        save.PlayerSkin = offerSkin;
        if (!save.OwnedSkin.Contains(offerSkin)) save.OwnedSkin.Add(offerSkin);
        DirectoUIEND();
    }
}
