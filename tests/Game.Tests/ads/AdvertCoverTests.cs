/*
 * Checks when an advert makes the interface report that it hides the scene. The test opens the
 * loading screen, lets the advert appear, closes it, and reads HidesScene at each stage.
 */
using KivMonoLib.UI;
using TallyRun.Engine.UI;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Ads;

public class AdvertCoverTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheFullWindowAdvertHidesTheSceneWhileItShowsAndTheDimmedPreRollDoesNot()
    {
        AdvertGame ads = AdvertGame.Start(folder, levelNumber: 3);
        UiSystem ui = UiSystem.Of(ads.Game.World);
        Assert.False(ui.HidesScene);

        UILoaddingAds_UICanvas screen = UIManager.Ins.Open<UILoaddingAds_UICanvas>()!;
        screen.Placement = "NA_WIN";
        // One frame in, the loading screen is open but no advert exists yet, so the scene must
        // still be drawn.
        ads.Game.Frame();
        Assert.Null(ads.Advert);
        Assert.False(ui.HidesScene);

        ads.Seconds(1);
        Assert.NotNull(ads.Advert);
        Assert.True(ui.HidesScene);

        ads.CloseAdvertWhenAllowed();
        ads.Game.Frame();
        Assert.Null(ads.Advert);
        Assert.False(ui.HidesScene);
    }
}
