using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Storage;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Tests.Ads;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.App;

/// <summary>
/// One run of the real game: the repository's content, booted headless in a fresh world over a data folder, with
/// test doubles for every outside service. A second fixture over the same folder is the next start of the app.
/// The advert services are the desktop stand-ins by default, with a consent SDK that never answers (so no advert
/// layer starts); <c>adverts</c> brings others, and <c>contentRoot</c> another content folder.
/// </summary>
internal sealed class GameFixture
{
    public const float FrameTime = 1f / 60f;

    public GameFixture(TempFolder folder, DateTime? now = null, LaunchOptions? options = null, bool developmentBuild = false,
        Func<GameFixture, AdvertServices>? adverts = null, string? contentRoot = null, int? seed = null)
    {
        Folder = folder;
        World = new World(seed: 7) { RethrowCallbackExceptions = true };
        World.Log.AddSink((level, text) => Logs.Add((level, text)));
        Options = options ?? new LaunchOptions();
        // The run's seed (the built-in player's replays, the advert stand-ins' draws): the world's, unless options are
        // given without one.
        Host = new HostOptions { Seed = seed ?? (options is null ? 7 : 0), DataDirectory = folder.Path };
        Clock = new FakeClock(now ?? new DateTime(2026, 3, 17, 12, 0, 0));
        var data = new DataFolder(folder.Path);
        Preferences = new PreferenceStore(data, World.Log);
        Database = GameBoot.CreateDatabase(contentRoot ?? ContentRoot);
        Data = data;
        Platform = new GamePlatform
        {
            DataFolder = data,
            Preferences = Preferences,
            Analytics = Analytics,
            RemoteConfig = Remote,
            Attribution = Attribution,
            Connectivity = Connectivity,
            Device = Device,
            Clock = Clock,
            Adverts = (adverts ?? (f => TestAdverts.Simulated(f, new DesktopAdSetting(), consent: new HeldConsent())))(this),
            Timers = Timers,
            IsDevelopmentBuild = developmentBuild,
        };
    }

    /// <summary>The repository's content folder.</summary>
    public static string ContentRoot { get; } = FindContent();

    public TempFolder Folder { get; }

    public World World { get; }

    public LaunchOptions Options { get; }

    public HostOptions Host { get; }

    public AssetDatabase Database { get; }

    public GamePlatform Platform { get; }

    public PreferenceStore Preferences { get; }

    public FakeAnalytics Analytics { get; } = new();

    public FakeRemoteConfig Remote { get; } = new();

    public FakeAttribution Attribution { get; } = new();

    public FakeConnectivity Connectivity { get; } = new();

    public FakeDevice Device { get; } = new();

    public FakeClock Clock { get; }

    public ServiceTimers Timers { get; } = new();

    public DataFolder Data { get; }

    public List<(LogLevel Level, string Text)> Logs { get; } = new();

    public SceneObject Scene { get; private set; } = null!;

    public LevelManger Levels => LevelManger.Ins;

    public Save Save => GameDataManager.Ins.Save;

    public T Asset<T>(string id) where T : class => Database.Load<T>(id);

    public Void_Channel_SO Void(string channel) => Asset<Void_Channel_SO>("assets/channels/" + channel);

    public Int_Channel_SO Int(string channel) => Asset<Int_Channel_SO>("assets/channels/" + channel);

    public Boolean_Channel_SO Bool(string channel) => Asset<Boolean_Channel_SO>("assets/channels/" + channel);

    /// <summary>Builds the scene; the game manager's first steps run inside this call.</summary>
    public GameFixture Boot()
    {
        Scene = GameBoot.Build(World, Host, Options, Database, Platform);
        return this;
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Frame(FrameTime);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> frames.</summary>
    public int RunUntil(Func<bool> done, int limit = 2000)
    {
        for (int n = 0; n < limit; n++)
        {
            if (done()) return n;
            World.Frame(FrameTime);
        }
        throw new Xunit.Sdk.XunitException($"The condition did not hold within {limit} frames.");
    }

    /// <summary>Boots, answers the analytics check and the remote fetch, and runs until the first level exists.</summary>
    public GameFixture BootToLevel()
    {
        Boot();
        RunUntil(() => Analytics.CheckStarted);
        Analytics.CompleteCheck();
        RunUntil(() => Remote.FetchStarted);
        Remote.CompleteFetch();
        RunUntil(() => Levels.IsLoadFirstLevel);
        return this;
    }

    /// <summary>The app quits normally (the record is written).</summary>
    public void Quit() => World.RaiseQuit();

    public bool Logged(LogLevel level, string fragment) => Logs.Exists(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));

    private static string FindContent()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, GameBoot.SceneTemplate + ".json"))) return candidate;
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above the test output.");
    }
}
