/*
 * Tests the desktop services piece by piece: the main-thread queue, the timers, the remote-config
 * file, and the analytics and attribution that write JSON lines. Time is moved by hand through
 * ServiceTimers.Advance, which takes the absolute time in seconds and not a step. Files go to a
 * temporary folder, and messages sent to the shared log are collected in a list for tests to
 * count. Remote and Fetch build a remote config and carry one fetch through its delay.
 */
using System.Text;
using System.Text.Json;
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;

namespace TallyRun.Game.Tests.Platform;

public class PlatformTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    /// <summary>
    /// Filled by the sink that the constructor adds. xUnit makes a new instance for each test, so
    /// no messages carry over.
    /// </summary>
    private readonly List<string> logged = new();

    public PlatformTests() => log.AddSink((_, text) => logged.Add(text));

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task WorkPostedFromOtherThreadsRunsOnTheDrainingThreadInOrder()
    {
        var queue = new MainThreadQueue();
        var ran = new List<(int Value, int Thread)>();
        // Awaiting the task means all three items are queued, in a fixed order, before anything is
        // drained.
        await Task.Run(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                // A for loop shares one variable between its closures, so without this copy each
                // item would record 3.
                int value = i;
                queue.Post(() => ran.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        Assert.Empty(ran);

        var errors = new List<Exception>();
        // A throwing item sits between good ones: its error goes to the callback given to Drain,
        // and item 3 must still run.
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ran.Add((3, Environment.CurrentManagedThreadId)));
        queue.Drain(errors.Add);

        Assert.Equal([0, 1, 2, 3], ran.Select(r => r.Value));
        // Compares with the thread that called Drain. After the await this need not be the thread
        // the test began on.
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        Assert.Equal("boom", Assert.Single(errors).Message);
    }

    [Fact]
    public void WorkPostedWhileDrainingWaitsForTheNextDrain()
    {
        var queue = new MainThreadQueue();
        int runs = 0;
        queue.Post(() =>
        {
            runs++;
            // Were this run in the same drain, runs would be 11 after the first one. It must be 1,
            // then 1 + 10 = 11 after the second. This also keeps work that posts itself again from
            // holding a drain for ever.
            queue.Post(() => runs += 10);
        });

        queue.Drain(_ => { });
        Assert.Equal(1, runs);
        queue.Drain(_ => { });
        Assert.Equal(11, runs);
    }

    [Fact]
    public void DueWorkStartsOnAWorkerAndIsAwaitedInItsFrame()
    {
        var timers = new ServiceTimers();
        // worker starts out equal to main, so the last assertion fails if the work never ran.
        int main = Environment.CurrentManagedThreadId, worker = main;
        bool done = false;
        // Moves the clock to 1.0 first. The delay counts from there, so the work is due at 1.5 and
        // not yet at 1.49.
        timers.Advance(1.0, _ => { });
        timers.After(0.5, () => Task.Run(() =>
        {
            // Makes the work outlast the starting of it, so done is true right after Advance only
            // if Advance waited for the task.
            Thread.Sleep(20);
            worker = Environment.CurrentManagedThreadId;
            done = true;
        }));

        timers.Advance(1.49, _ => { });
        Assert.False(done);
        timers.Advance(1.5, _ => { });

        Assert.True(done);
        Assert.NotEqual(main, worker);
    }

    [Theory]
    [InlineData("true", true, true)]
    [InlineData("ON", true, true)]
    [InlineData("0", true, false)]
    [InlineData("no", true, false)]
    [InlineData("", false, false)]
    [InlineData("2", false, false)]
    public void RemoteTextReadsAsABoolOnlyWhenItIsOne(string text, bool parses, bool value)
    {
        var v = new RemoteConfigValue(text);

        // The out value is false when parsing fails, so "0" and "2" both give false and only the
        // return value tells them apart.
        Assert.Equal(parses, v.TryAsBool(out bool b));
        Assert.Equal(value, b);
    }

    /// <summary>
    /// Builds a remote config with a fetch delay of 0.5 s and hands back the timers and the
    /// connectivity, through which a test steers it.
    /// </summary>
    private (DesktopRemoteConfig Remote, ServiceTimers Timers, FakeConnectivity Net) Remote()
    {
        var timers = new ServiceTimers();
        var net = new FakeConnectivity();
        return (new DesktopRemoteConfig(timers, new DataFolder(folder.Path), net, 0.5), timers, net);
    }

    /// <summary>
    /// Carries one fetch to its end. It expects fresh timers, still at zero: at 0.4 s the callback
    /// must not have come, and at 0.5 s it must have. It does not activate the values, so a test
    /// must call ActivateFetched before reading them.
    /// </summary>
    private static FetchOutcome Fetch(DesktopRemoteConfig remote, ServiceTimers timers)
    {
        FetchOutcome? outcome = null;
        remote.ApplyFetchSettings();
        remote.FetchWithoutCache(o => outcome = o);
        timers.Advance(0.4, _ => { });
        Assert.Null(outcome);
        timers.Advance(0.5, _ => { });
        Assert.NotNull(outcome);
        return outcome.Value;
    }

    [Fact]
    public void TheRemoteFileIsReadAfterTheFetchDelayAndActivatedBeforeItIsSeen()
    {
        File.WriteAllText(folder.File(DesktopRemoteConfig.FileName), "{\"level_config\":\"{}\",\"AOA_Capping\":30,\"UseUMP\":true}");
        (DesktopRemoteConfig remote, ServiceTimers timers, _) = Remote();

        Assert.Equal(FetchStatus.Done, Fetch(remote, timers).Status);
        // Fetched values are held apart until ActivateFetched, so a finished fetch alone changes
        // nothing that GetValue returns.
        Assert.False(remote.GetValue("AOA_Capping").Exists);

        remote.ActivateFetched();
        // A JSON string arrives without its quotes, while a number or a bool arrives as its JSON
        // text, "30" or "true".
        Assert.Equal("{}", remote.GetValue("level_config").Text);
        Assert.Equal("30", remote.GetValue("AOA_Capping").Text);
        Assert.Equal("true", remote.GetValue("UseUMP").Text);
        Assert.False(remote.GetValue("DisablePopUpTime").Exists);
    }

    [Fact]
    public void NoRemoteFileIsAFetchOfNoValues()
    {
        (DesktopRemoteConfig remote, ServiceTimers timers, _) = Remote();

        // A missing file counts as an empty fetch, unlike a file that is there but cannot be read,
        // which fails.
        Assert.Equal(FetchStatus.Done, Fetch(remote, timers).Status);
        remote.ActivateFetched();
        Assert.False(remote.GetValue("AOA_Capping").Exists);
    }

    /// <summary>
    /// Three ways to be unreadable: text that is not JSON, a root that is an array instead of an
    /// object, and an entry whose value is an array.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[\"AOA_Capping\"]")]
    [InlineData("{\"AOA_Capping\":[1]}")]
    public void AnUnreadableRemoteFileFailsTheFetch(string text)
    {
        File.WriteAllText(folder.File(DesktopRemoteConfig.FileName), text);
        (DesktopRemoteConfig remote, ServiceTimers timers, _) = Remote();

        FetchOutcome outcome = Fetch(remote, timers);

        Assert.Equal(FetchStatus.Failed, outcome.Status);
        // The reason names the file, so whoever reads it knows which one to look at.
        Assert.Contains(DesktopRemoteConfig.FileName, outcome.Reason);
    }

    [Theory]
    [InlineData("{\"level_config\":\"@\"}")] // '@' stands for C3 28, which is not UTF-8
    [InlineData("{\"level_config\":\"\\ud800x\"}")] // a lone surrogate, escaped
    public void ARemoteFileWithInvalidTextFailsTheFetch(string text)
    {
        // A C# string cannot carry broken UTF-8 through GetBytes, so the bad bytes are put in
        // afterwards. C3 opens a two-byte sequence and 28 cannot continue it. The surrogate case
        // has no '@' and passes unchanged: its bytes are plain ASCII, and only the unescaped text
        // is invalid.
        byte[] bytes = Encoding.UTF8.GetBytes(text).SelectMany(b => b == (byte)'@' ? new byte[] { 0xC3, 0x28 } : [b]).ToArray();
        File.WriteAllBytes(folder.File(DesktopRemoteConfig.FileName), bytes);
        (DesktopRemoteConfig remote, ServiceTimers timers, _) = Remote();

        FetchOutcome outcome = Fetch(remote, timers);

        Assert.Equal(FetchStatus.Failed, outcome.Status);
        Assert.Contains(DesktopRemoteConfig.FileName, outcome.Reason);
    }

    [Fact]
    public void WithoutNetworkTheFetchFails()
    {
        // The file is there and well formed, so the failure can come only from the network.
        File.WriteAllText(folder.File(DesktopRemoteConfig.FileName), "{\"AOA_Capping\":30}");
        (DesktopRemoteConfig remote, ServiceTimers timers, FakeConnectivity net) = Remote();
        // Set before Fetch starts, which is when the helper asks for the values.
        net.InternetReachability = NetworkReachability.NotReachable;

        Assert.Equal(new FetchOutcome(FetchStatus.Failed, "no network"), Fetch(remote, timers));
    }

    [Fact]
    public void TheDesktopAnalyticsWritesOneJsonObjectALine()
    {
        // A fixed UTC time makes the whole line predictable, down to the seven decimals and the
        // +00:00 offset.
        var clock = new FakeClock(new DateTime(2026, 3, 17, 9, 5, 0, DateTimeKind.Utc));
        var data = new DataFolder(folder.Path);
        var analytics = new DesktopAnalytics(new ServiceTimers(), new JsonLinesFile(data, DesktopAnalytics.FileName, clock, log), log, 0.1);

        // The type of a parameter decides its JSON form: the text "3" keeps its quotes, 3L and
        // 0.0125 are written as numbers, and an event without parameters still gets an empty
        // params object.
        analytics.LogEvent("level_start", [AnalyticsParameter.Of("level", "3")]);
        analytics.LogEvent("session_end", [AnalyticsParameter.Of("scene", "MainGame"), AnalyticsParameter.Of("level", 3L)]);
        analytics.LogEvent("ad_impression", [AnalyticsParameter.Of("value", 0.0125)]);
        analytics.LogEvent("ads_inter_load", []);
        analytics.SetUserProperty("minigame", "False");

        Assert.Equal([
            "{\"time\":\"2026-03-17T09:05:00.0000000+00:00\",\"event\":\"level_start\",\"params\":{\"level\":\"3\"}}",
            "{\"time\":\"2026-03-17T09:05:00.0000000+00:00\",\"event\":\"session_end\",\"params\":{\"scene\":\"MainGame\",\"level\":3}}",
            "{\"time\":\"2026-03-17T09:05:00.0000000+00:00\",\"event\":\"ad_impression\",\"params\":{\"value\":0.0125}}",
            "{\"time\":\"2026-03-17T09:05:00.0000000+00:00\",\"event\":\"ads_inter_load\",\"params\":{}}",
            "{\"time\":\"2026-03-17T09:05:00.0000000+00:00\",\"user_property\":\"minigame\",\"value\":\"False\"}"],
            File.ReadAllLines(folder.File(DesktopAnalytics.FileName)));
    }

    [Fact]
    public void AnEventLineIsAppendedWithNoMoreAllocatedThanTheFileHandleTheAppendOpens()
    {
        var data = new DataFolder(folder.Path);
        var analytics = new DesktopAnalytics(new ServiceTimers(), new JsonLinesFile(data, DesktopAnalytics.FileName, new SystemClock(), log), log, 0.1);
        AnalyticsParameter[] end = [AnalyticsParameter.Of("distance", 1234L)];
        // A first call outside the measurement takes the one-time costs, such as JIT compilation
        // and making the file.
        analytics.LogEvent("EL_end", end);

        // Keeps the smallest of three passes, so an allocation that happens in just one of them
        // does not count against the append.
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            analytics.LogEvent("EL_end", end);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // One warm-up line and three measured ones make four, which shows that the cheap calls
        // really wrote.
        Assert.Equal(4, File.ReadAllLines(folder.File(DesktopAnalytics.FileName)).Length);
        // The handle that opening the file makes is 64 bytes on .NET 10; a stream, its buffer or a new writer would be thousands.
        Assert.True(fewest <= 128, $"an event line allocated {fewest} bytes");
    }

    [Fact]
    public void ARunOfLinesThatCannotBeWrittenIsLoggedOnceAndWritingResumesWhenItCan()
    {
        var file = new JsonLinesFile(new DataFolder(folder.Path), "lines.jsonl", new SystemClock(), log);
        // A folder in the file's place makes every append fail.
        Directory.CreateDirectory(file.Path);
        for (int i = 0; i < 3; i++) file.Append(w => w.WriteNumber("n", i));
        // Three failed appends leave one message that names the file, so a lasting fault does not
        // flood the log. None of them throws to the caller.
        Assert.Single(logged, l => l.Contains("lines.jsonl", StringComparison.Ordinal));

        Directory.Delete(file.Path);
        file.Append(w => w.WriteNumber("n", 3));
        // The file holds the new line alone: the three that failed were not kept for a later
        // attempt.
        Assert.Contains("\"n\":3", Assert.Single(File.ReadAllLines(file.Path)));
    }

    [Fact]
    public void TheDependencyCheckAnswersAvailableFromAWorkerAfterItsDelay()
    {
        var timers = new ServiceTimers();
        var analytics = new DesktopAnalytics(timers, new JsonLinesFile(new DataFolder(folder.Path), DesktopAnalytics.FileName, new SystemClock(), log), log, 0.2);
        DependencyStatus? answer = null;
        // Starts as the test's own thread, so the last assertion holds only if the callback ran
        // and did so on another one.
        int thread = Environment.CurrentManagedThreadId;

        analytics.CheckAndFixDependencies(s =>
        {
            answer = s;
            thread = Environment.CurrentManagedThreadId;
        });
        timers.Advance(0.1, _ => { });
        Assert.Null(answer);
        // The answer can be read right after this call, because Advance waits for the work that
        // falls due in it. The callback runs on the worker, so code that touches the game from it
        // has to get back to the main thread first.
        timers.Advance(0.2, _ => { });

        Assert.Equal(DependencyStatus.Available, answer);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void AttributionDropsRevenueBeforeItsModuleStartsAndKeepsItsInstallId()
    {
        var data = new DataFolder(folder.Path);
        var attribution = new DesktopAttribution(new JsonLinesFile(data, DesktopAttribution.FileName, new SystemClock(), log), data, log);
        var values = new Dictionary<string, string> { ["placement"] = "win" };

        // Reported before StartAdRevenue, so it is dropped with a log message and not held back
        // for later.
        attribution.ReportAdRevenue("AdMob", "applovin", 0.02, "USD", values);
        attribution.StartAdRevenue();
        attribution.ReportAdRevenue("AdMob", "applovin", 0.02, "USD", values);
        attribution.SendEvent("af_inters_displayed", new Dictionary<string, string>());

        JsonElement[] lines = File.ReadAllLines(folder.File(DesktopAttribution.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Three calls were made but only two lines written: the revenue reported after the start,
        // then the event.
        Assert.Equal(2, lines.Length);
        JsonElement revenue = lines[0].GetProperty("ad_revenue");
        Assert.Equal(("AdMob", "applovin", 0.02, "USD", "win"), (revenue.GetProperty("monetization_network").GetString(), revenue.GetProperty("mediation_network").GetString(),
            revenue.GetProperty("revenue").GetDouble(), revenue.GetProperty("currency").GetString(), revenue.GetProperty("params").GetProperty("placement").GetString()));
        Assert.Equal("af_inters_displayed", lines[1].GetProperty("event").GetString());
        Assert.Single(logged, l => l.Contains("dropped", StringComparison.Ordinal));

        string id = attribution.InstallId;
        // A second instance over the same data folder gives the same id, so the id is stored there
        // and not made anew for each instance.
        Assert.Equal(id, new DesktopAttribution(new JsonLinesFile(data, DesktopAttribution.FileName, new SystemClock(), log), data, log).InstallId);
    }
}
