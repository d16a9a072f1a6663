/*
 * Checks how CheckAdsReward treats the fail screen's Skip button when a rewarded advert is loaded
 * and when none can be. Each test boots the game through AdvertGame, opens the fail screen, lets
 * game time pass and then reads the button's group, tint and badge.
 */
using System.Numerics;
using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Ads;

/// <summary>The rewarded buttons' decoration follows whether a rewarded advert is ready, one poll late.</summary>
public class CheckAdsRewardTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AButtonShownWhileAnAdvertIsReadyLooksUnavailableForHalfASecondThenAvailable()
    {
        AdvertGame ads = AdvertGame.Start(folder);
        UIManager.Ins.Open<UIFail_UICanvas>();
        // Readings fall about 1.1, 1.3 and 1.8 seconds after the screen opens: blocked, badge
        // turning, then available. The steps are tied to the poll interval, so changing that means
        // retiming them.
        ads.Seconds(1.1);
        CheckAdsReward check = ads.Game.Scene.Transform.Find("Managers/UIManager/Fail Screen/MainPanel/Skip")!.SceneObject.GetComponent<CheckAdsReward>()!;
        Transform badge = check.Transform.Find("AdBadge")!;

        Assert.False(check.Group!.Interactable);
        ads.Seconds(0.2);
        Assert.NotEqual(Quaternion.Identity, badge.LocalRotation);
        ads.Seconds(0.5);

        Assert.True(check.Group.Interactable);
        // The badge must return to its exact rest rotation, not stop at whatever angle it had
        // reached.
        Assert.Equal(Quaternion.Identity, badge.LocalRotation);
        Assert.True(check.GetComponent<ButtonController>()!.IsInteractable);
    }

    [Fact]
    public void AButtonWaitingForAnAdvertKeepsItsOpaqueColoursRatherThanTheGreyDisabledLook()
    {
        // With a fill rate of 0 no advert ever loads, and Start skips its wait for loaded adverts,
        // which would otherwise not be met.
        AdvertGame ads = AdvertGame.Start(folder, setting: AdvertGame.Quick(fillRate: 0.0));
        UIManager.Ins.Open<UIFail_UICanvas>();
        ads.Seconds(3);
        CheckAdsReward check = ads.Game.Scene.Transform.Find("Managers/UIManager/Fail Screen/MainPanel/Skip")!.SceneObject.GetComponent<CheckAdsReward>()!;

        Assert.False(check.GetComponent<ButtonController>()!.IsInteractable);
        Assert.Equal(CheckAdsReward.WaitingTint, check.GetComponent<Image>()!.StateTint);
        // Guards the constant itself: a translucent tint would pass the comparison above but let
        // the background show through.
        Assert.Equal(1f, CheckAdsReward.WaitingTint.A);
    }

    [Fact]
    public void WithNoAdvertReadyTheButtonStaysUnavailableAndRemovingTheDecorationFreesIt()
    {
        AdvertGame ads = AdvertGame.Start(folder, setting: AdvertGame.Quick(fillRate: 0.0));
        UIManager.Ins.Open<UIFail_UICanvas>();
        ads.Seconds(3);
        CheckAdsReward check = ads.Game.Scene.Transform.Find("Managers/UIManager/Fail Screen/MainPanel/Skip")!.SceneObject.GetComponent<CheckAdsReward>()!;
        Assert.False(check.Group!.Interactable);

        check.Remove();
        // The checks follow one frame after Remove, so the removal has to be complete by then.
        ads.Game.Frame();

        Assert.Null(check.SceneObject.GetComponent<CheckAdsReward>());
        // The CanvasGroup must go too, since it is what held the button non-interactable.
        Assert.Null(check.SceneObject.GetComponent<CanvasGroup>());
        Assert.Equal(Quaternion.Identity, check.Transform.Find("AdBadge")!.LocalRotation);
    }
}
