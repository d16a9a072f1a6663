/*
 * Crashes a headless game on purpose and checks what App.Launch leaves behind. Faulty logs a
 * secret on its first frames and then throws with the same secret in the message, so the secret
 * could reach the report by two ways: the log lines and the exception. The test then reads the
 * report from the data folder and expects the mask in both places.
 */
using TallyRun.CommandLine;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;

namespace TallyRun.Tests;

public class CrashReportTests
{
    private const string Key = "KEY-abcdefghijklmnopqrstuvwxyz-0123456789";

    private sealed class Faulty : Behaviour
    {
        protected override void Update()
        {
            // Frames 1 and 2 are logged and the third throws, so "frame 2" is the last line the
            // report can hold from here.
            if (World.Time.FrameCount == 3) throw new InvalidOperationException("the wheel came off near " + Key);
            World.Log.Info($"frame {World.Time.FrameCount} with {Key} in it");
        }
    }

    [Fact]
    public void AnUnhandledErrorWritesAScrubbedReportSavesAtQuitAndSaysWhereInOneLine()
    {
        using var data = new TempFolder();
        var error = new StringWriter();
        bool quitRaised = false;
        var request = new RunRequest { Host = new HostOptions { Headless = true, Limit = new RunLimit(Frames: 10), DataDirectory = data.Path } };
        SceneBuilder build = (world, _, _) =>
        {
            // Lets the exception from Update travel out of the world to Launch, which the crash
            // exit code depends on.
            world.RethrowCallbackExceptions = true;
            // Registered before the component exists, so the key is known as a secret before the
            // first line that contains it.
            Secrets.Of(world).Add(Key);
            world.CreateObject("faulty").AddComponent<Faulty>();
            world.ApplicationQuitting += () => quitRaised = true;
        };

        int exit = App.Launch(request, build, TextWriter.Null, error);

        Assert.Equal(App.ExitCrashed, exit);
        Assert.True(quitRaised, "the game was not given its quit, so nothing was saved");
        string report = File.ReadAllText(Assert.Single(Directory.GetFiles(data.Path, CrashReport.FilePrefix + "*.txt")));
        Assert.Contains("the wheel came off near " + Secrets.Mask, report);
        Assert.Contains("renderer: " + RendererInfo.Headless.Name, report);
        Assert.Contains("version: ", report);
        Assert.Contains("frame 2 with " + Secrets.Mask, report);
        Assert.DoesNotContain(Key, report);
        Assert.Contains(error.ToString().Split('\n'), line => line.StartsWith("TallyRun stopped on an unexpected error; the report is in " + data.Path, StringComparison.Ordinal));
    }
}
