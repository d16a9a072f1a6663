using System.Collections;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Services.Consent;

/// <summary>
/// The five-star rating popup, opened once per saved record on the configured level. Opening it marks it shown. A
/// rating lights the stars up to it; 1 to 3 stars show the thank-you and close after
/// <see cref="DisablePopUpTime"/>; 4 or 5 stars close it at once (the store's review sheet is not part of the
/// game yet).
/// </summary>
public sealed class UiRatePopUp_UICanvas : UICanvas
{
    [ContentField] private SceneObject[] stars = [];
    [ContentField] private Button[] starButtons = [];
    [ContentField] private SceneObject? thankYou = null;

    private bool isInit;

    /// <summary>Seconds the thank-you stays before the popup closes; remote key "DisablePopUpTime".</summary>
    public static double DisablePopUpTime
    {
        get => RunStatics<Statics>.Current.DisablePopUpTime;
        set => RunStatics<Statics>.Current.DisablePopUpTime = value;
    }

    public override void OnOpen()
    {
        thankYou?.SetActive(false);
        isInit = true;
        SetStar(0);
        GameDataManager.Ins.Save.IsShowRateUp = true;
    }

    public override void OnClose() { }

    /// <summary>Lights stars 1..<paramref name="rate"/>; a rating after the first call thanks or closes.</summary>
    public void SetStar(int rate)
    {
        for (int i = 0; i < stars.Length; i++) stars[i].SetActive(i <= rate - 1);
        if (isInit)
        {
            isInit = false;
            return;
        }
        if (rate > 3)
        {
            UIManager.Ins.Close<UiRatePopUp_UICanvas>();
            return;
        }
        thankYou?.SetActive(true);
        StartRoutine(CloseLater());
    }

    protected override void Awake()
    {
        for (int i = 0; i < starButtons.Length; i++)
        {
            int rate = i + 1;
            starButtons[i].OnClick.AddListener(() => SetStar(rate));
        }
    }

    private IEnumerator CloseLater()
    {
        if (DisablePopUpTime > 0) yield return new WaitSeconds((float)DisablePopUpTime);
        UIManager.Ins.Close<UiRatePopUp_UICanvas>();
    }

    private sealed class Statics
    {
        public double DisablePopUpTime = 1.0;
    }
}
