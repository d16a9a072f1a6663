using System.Collections;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Services.Consent;

/// <summary>
/// The five-star rating popup, opened once per saved record on the configured level; opening it marks it shown. A
/// rating lights the stars up to it: 4 or 5 stars open the store's review sheet (the return from it shows no
/// app-open advert) and close the popup; 1 to 3 stars show the thank-you and close after <see cref="DisablePopUpTime"/>.
/// "Not now" closes it without a rating (it still counts as shown).
/// </summary>
public sealed class UiRatePopUp_UICanvas : UICanvas
{
    /// <summary>The filled star images, in order.</summary>
    [ContentField] private SceneObject[] shows = [];
    [ContentField] private Button[] starButtons = [];
    [ContentField] private SceneObject? thankYou = null;
    [ContentField] private Button? notNowButton = null;

    /// <summary>The chosen number of stars.</summary>
    public int Rate = 5;

    private bool isInit;

    /// <summary>Seconds the thank-you stays before the popup closes; remote key "DisablePopUpTime".</summary>
    public static double DisablePopUpTime
    {
        get => RunStatics<Statics>.Current.DisablePopUpTime;
        set => RunStatics<Statics>.Current.DisablePopUpTime = value;
    }

    public bool ShowsThankYou => thankYou is not null && thankYou.ActiveSelf;

    public override void OnOpen()
    {
        thankYou?.SetActive(false);
        isInit = true;
        SetStar(0);
        GameDataManager.Ins.Save.IsShowRateUp = true;
    }

    public override void OnClose() { }

    /// <summary>Lights stars 1..<paramref name="rate"/>; after the initial call, a rating asks for a review or thanks, and closes.</summary>
    public void SetStar(int rate)
    {
        Rate = rate;
        foreach (SceneObject star in shows) star.SetActive(false);
        for (int i = 0; i < shows.Length && i <= rate - 1; i++)
        {
            shows[i].SetActive(true);
            if (i != rate - 1 || isInit) continue;
            if (rate > 3)
            {
                if (AppOpenAdsManager.Instance is { } appOpen) appOpen.IgnoreAOASwitchAppOneTime = true;
                ChPlayRatingReviewManager.Ins.Show();
            }
            else
            {
                thankYou?.SetActive(true);
                StartRoutine(CloseLater());
            }
        }
        isInit = false;
        if (rate > 0 && !ShowsThankYou) UIManager.Ins.Close<UiRatePopUp_UICanvas>();
    }

    protected override void Awake()
    {
        for (int i = 0; i < starButtons.Length; i++)
        {
            int rate = i + 1;
            starButtons[i].OnClick.AddListener(() => SetStar(rate));
        }
        notNowButton?.OnClick.AddListener(NotNow);
    }

    /// <summary>Closes the popup without a rating, unless a rating is already being thanked for.</summary>
    public void NotNow()
    {
        if (!ShowsThankYou) UIManager.Ins.Close<UiRatePopUp_UICanvas>();
    }

    private static IEnumerator CloseLater()
    {
        if (DisablePopUpTime > 0) yield return new WaitSeconds((float)DisablePopUpTime);
        UIManager.Ins.Close<UiRatePopUp_UICanvas>();
    }

    private sealed class Statics
    {
        public double DisablePopUpTime = 1.0;
    }
}
