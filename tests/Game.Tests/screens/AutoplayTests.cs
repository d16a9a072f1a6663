/*
 * Lets the autoplay press its way through five levels while the test ends each run by raising
 * level_won or level_lost itself. The start_play handler only sets a flag, and the condition given
 * to RunUntil answers it, so a run is ended from the polling and not from inside its own start
 * event. After quitting, the saved record is read back from the folder.
 */
using System.Text.Json;
using TallyRun.Engine.Hosting;
using TallyRun.Game.App;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Screens;

public class AutoplayTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void FiveLevelsOfAutoplayFromAnEmptyFolderSaveTheCardsLevelAndSkinThePressesEarned()
    {
        var game = new GameFixture(folder, options: new LaunchOptions { Autoplay = true }).BootToLevel();
        AdsManager.Ins!.isMkt = true;
        var won = game.Void("level_won");
        var lost = game.Void("level_lost");
        bool runStarted = false, lostLevelThree = false;
        int starts = 0;
        game.Void("start_play").OnEventRaised += () =>
        {
            runStarted = true;
            starts++;
        };

        // The runner stands in: every run the autoplay starts ends at once, the first run of level 3 in a loss.
        game.RunUntil(() =>
        {
            if (runStarted)
            {
                runStarted = false;
                // The index counts from 0, so 2 is level 3. The flag lets only its first run be
                // lost; the repeat is won, or the level would never be passed.
                if (game.Int("level_index").Value == 2 && !lostLevelThree)
                {
                    lostLevelThree = true;
                    lost.RaiseEvent();
                }
                else
                {
                    won.RaiseEvent();
                }
            }
            return game.Int("level_index").Value == 5;
        }, limit: 20000);
        // Quitting comes before the file is read, so the save is complete. The record lies in
        // prefs.json as a string holding JSON, hence the two parses below.
        game.Quit();

        // Five wins and one loss make six starts.
        Assert.Equal(6, starts);
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(folder.File("prefs.json")));
        using JsonDocument record = JsonDocument.Parse(prefs.RootElement.GetProperty(GameDataManager.GAME_DATA).GetString()!);
        JsonElement save = record.RootElement;
        Assert.Equal(5, save.GetProperty("Card").GetInt32());
        Assert.Equal(5, save.GetProperty("LevelIndex").GetInt32());
        Assert.Equal((int)NumberSkinType.disco, save.GetProperty("PlayerSkin").GetInt32());
        Assert.Equal([(int)NumberSkinType.defaultSkin, (int)NumberSkinType.rainBow, (int)NumberSkinType.disco],
            save.GetProperty("OwnedSkin").EnumerateArray().Select(e => e.GetInt32()));
        // The default skin is owned without having been offered, so it is missing here.
        Assert.Equal([(int)NumberSkinType.rainBow, (int)NumberSkinType.disco],
            save.GetProperty("OfferedSkin").EnumerateArray().Select(e => e.GetInt32()));
    }
}
