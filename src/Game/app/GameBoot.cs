using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Storage;
using TallyRun.Game.Audio;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Runner.Visuals;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.App;

/// <summary>
/// Builds the game's one scene in a fresh world: the content database, the platform of outside services, the scene
/// template with every manager and the loading overlay, and in development runs (a Debug build or --dev) the level picker.
/// </summary>
public static class GameBoot
{
    public const string SceneTemplate = "templates/app/game";

    /// <summary>The scene's child that holds the development tools, inactive unless the run is a development run.</summary>
    public const string DevToolsObject = "DevTools";
    public const string DesktopServicesAsset = "assets/settings/desktop_services";

    /// <summary>The desktop game from the content folder next to the executable, with the command line's options.</summary>
    public static void Build(World world, HostOptions host, LaunchOptions options)
    {
        ReservePhysics(world);
        StartCodeWarmUp(world);
        AssetDatabase database = CreateDatabase(AssetDatabase.DefaultContentRoot);
        DataFolder folder = DataFolder.Resolve(host.DataDirectory);
        world.Services.Set(host);
        world.Services.Set(options);
        GamePlatform platform = DesktopPlatform.Create(world, folder, options.Offline, database.Load<DesktopServicesSetting>(DesktopServicesAsset));
        Build(world, host, options, database, platform);
    }

    /// <summary>
    /// Readies the physics for the game's bodies (the levels' colliders, the pooled break pieces, the soldiers) and the
    /// piles that broken walls and numbers make, so that breaking things in play allocates nothing. It costs a few
    /// hundred milliseconds and some megabytes once, so the executable and the benchmarks pay it and tests do not.
    /// Call it before the scene is built.
    /// </summary>
    public static void ReservePhysics(World world) => world.Physics.ReserveBodies(3000, 48);

    /// <summary>
    /// Starts compiling the game's code on a background thread (<see cref="CodeWarmUp"/>) while it loads; the loading
    /// screen waits for it. The executable and the benchmarks pay it; tests do not.
    /// </summary>
    public static void StartCodeWarmUp(World world) => world.Services.Set(CodeWarmUp.Start(typeof(GameBoot).Assembly));

    /// <summary>The game on a given database and platform (tests bring their own services).</summary>
    public static SceneObject Build(World world, HostOptions host, LaunchOptions options, AssetDatabase database, GamePlatform platform)
    {
        world.Services.Set(database);
        world.Services.Set(host);
        world.Services.Set(options);
        platform.AttachTo(world);
        KeepSecret(world, database);
        SceneObject scene = database.Instantiate(SceneTemplate, world);
        if (options.Dev || platform.IsDevelopmentBuild) scene.Transform.Find(DevToolsObject)?.SceneObject.SetActive(true);
        // A development run is a marketing run: rewards come without an advert.
        if (options.Dev && AdsManager.Ins is { } ads) ads.isMkt = true;
        return scene;
    }

    public const string AdSettingsAsset = "assets/ads/ad_settings";

    /// <summary>The advert key and unit ids, so that nothing written for people quotes them (the install id joins them when it is read).</summary>
    private static void KeepSecret(World world, AssetDatabase database)
    {
        Secrets secrets = Secrets.Of(world);
        if (database.TryLoad<AdsBuildSettings>(AdSettingsAsset) is { } ads)
        {
            foreach (string value in new[] { ads.MaxSdkKey, ads.InterstitialAdUnitId, ads.RewardedAdUnitId, ads.BannerAdUnitId,
                ads.InterstitialAdUnitId_IOS, ads.RewardedAdUnitId_IOS, ads.BannerAdUnitId_IOS, ads.AppOpenAdUnitId, ads.DirectBannerAdUnitId })
            {
                secrets.Add(value);
            }
        }
    }

    /// <summary>A content database that also knows the game's own content types (synthesised clips, interface icons, glyph meshes).</summary>
    public static AssetDatabase CreateDatabase(string contentRoot)
    {
        var database = new AssetDatabase(contentRoot, [typeof(GameBoot).Assembly]);
        SynthClips.Register(database.Loaders);
        IconShapes.Register(database.Loaders, database.ContentRoot);
        GlyphMeshAssets.Register(database);
        return database;
    }
}
