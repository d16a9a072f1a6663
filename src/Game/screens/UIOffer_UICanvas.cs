using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Glyphs;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Screens;

/// <summary>
/// The skin offer: a preview of the number in the offered skin (solid 3D digits drawn on the interface with the skin's
/// own material, each turned a little), its name (the skin material's name), and the new skin owned and equipped for
/// a completed rewarded advert. Keep works once until the popup closes or its advert fails.
/// </summary>
public sealed class UIOffer_UICanvas : UICanvas
{
    public const string KeepPlacementPrefix = "keep_new_skin";

    /// <summary>The 3D digits of the preview, one per character of <see cref="previewText"/>.</summary>
    [ContentField] private MeshImage[] previewDigits = [];
    [ContentField] private GlyphMeshes previewGlyphs = null!;
    [ContentField] private string previewText = "128";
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

    /// <summary>Gives every digit of the preview the skin material <paramref name="mat"/>.</summary>
    public void SetRenderer(Material mat)
    {
        foreach (MeshImage digit in previewDigits) digit.Material = mat;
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
        for (int i = 0; i < previewDigits.Length && i < previewText.Length; i++) previewDigits[i].Mesh = previewGlyphs.Get(previewText[i].ToString());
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
