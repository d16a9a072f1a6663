using System.Collections;
using KivMonoLib.UI;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// A short loading screen before an interstitial: 0.9 s after opening it asks for an interstitial with
/// <see cref="Placement"/>, then closes itself and runs <see cref="OnFinish"/>. Both are read when the 0.9 s have
/// passed, so the opener may set them after opening.
/// </summary>
public sealed class UILoaddingAds_UICanvas : UICanvas
{
    public const float Delay = 0.9f;

    private static readonly WaitSeconds DelayWait = new(Delay);

    public string Placement = "";

    public Action? OnFinish;

    public override void OnOpen() => StartRoutine(CallInterLater());

    public override void OnClose() { }

    private IEnumerator CallInterLater()
    {
        yield return DelayWait;
        Action? then = OnFinish;
        OnFinish = null;
        AdsSystem.Ins.CallInter(() =>
        {
            UIManager.Ins.Close<UILoaddingAds_UICanvas>();
            then?.Invoke();
        }, Placement);
    }
}
