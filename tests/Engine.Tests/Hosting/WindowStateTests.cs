/*
 * Checks that WindowState survives a save and load, that unusable files load as null, and that a
 * saved position counts only when it would leave the window's top edge within reach on a monitor.
 */
using TallyRun.Engine.Hosting;

namespace TallyRun.Engine.Tests.Hosting;

public class WindowStateTests
{
    /// <summary>
    /// The monitors stand side by side, and the second is 56 pixels shorter, so a y of 1050 lies
    /// below it.
    /// </summary>
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Fact]
    public void TheStateRoundTripsThroughItsFileAndAMissingOrBrokenFileGivesNone()
    {
        using var folder = new TempFolder();
        string path = folder.File(WindowState.FileName);
        var state = new WindowState { Width = 600, Height = 1066, X = 2100, Y = 40, Fullscreen = true };

        Assert.True(state.Save(path));
        Assert.Equal(state, WindowState.Load(path));

        Assert.Null(WindowState.Load(folder.File("none.json")));
        File.WriteAllText(path, "{ \"width\": 600, ");
        Assert.Null(WindowState.Load(path));
        // This is well-formed JSON, so it is the size that gets it refused.
        File.WriteAllText(path, "{ \"width\": 5, \"height\": 99999 }");
        Assert.Null(WindowState.Load(path));
    }

    [Theory]
    [InlineData(100, 100, true)] //   on the first monitor
    [InlineData(2500, 300, true)] //  on the second
    [InlineData(1900, 10, true)] //   straddling both
    [InlineData(3300, 100, false)] // right of every monitor
    [InlineData(200, -400, false)] // above them: the title bar is off screen
    [InlineData(-520, 100, false)] // left of them, only 20 px showing
    [InlineData(2000, 1050, false)] // below the second monitor's bottom
    public void ASavedPositionCountsOnlyWhereTheWindowsTopEdgeLiesOnAMonitor(int x, int y, bool used)
    {
        // At x -520 the 540-pixel window ends at 20, too little to count.
        var state = new WindowState { Width = 540, Height = 960, X = x, Y = y };
        Assert.Equal(used, state.PositionIsOn(TwoMonitors));
    }

    /// <summary>
    /// Unset coordinates must not be read as 0, 0, which lies on the first monitor.
    /// </summary>
    [Fact]
    public void AStateWithoutAPositionIsNeverPlaced() =>
        Assert.False(new WindowState { Width = 540, Height = 960 }.PositionIsOn(TwoMonitors));
}
