/*
 * Starts a game with advert settings, quotes its advert key, unit ids and install id in one text,
 * and checks that the redactor held by that game's world removes them all.
 */
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Ads;

public class SecretRegistryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheAdvertKeyUnitIdsAndInstallIdAreScrubbedFromTextWrittenForPeople()
    {
        AdvertGame ads = AdvertGame.Start(folder, setting: AdvertGame.Quick());
        AdsBuildSettings settings = ads.Game.Asset<AdsBuildSettings>(GameBoot.AdSettingsAsset);
        string[] secrets = [settings.MaxSdkKey, settings.RewardedAdUnitId, settings.BannerAdUnitId_IOS, settings.AppOpenAdUnitId, ads.Game.Attribution.InstallId];
        string text = "an error that quoted " + string.Join(" and ", secrets);

        string scrubbed = Secrets.Of(ads.Game.World).Redact(text);

        Assert.All(secrets, secret => Assert.DoesNotContain(secret, scrubbed));
        // The first secret directly follows the prefix, so the mask must replace it there rather
        // than the text being cut short.
        Assert.StartsWith("an error that quoted " + Secrets.Mask, scrubbed);
    }
}
