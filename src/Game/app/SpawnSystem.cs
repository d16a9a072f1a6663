using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Game.Runner.Breaking;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.App;

/// <summary>The pools and the player template a level needs, and the one live player. The digit pools are optional.</summary>
public sealed class SpawnSystem : Singleton<SpawnSystem>
{
    [ContentField] private NumberModel_Pool_SO? number0 = null;
    [ContentField] private NumberModel_Pool_SO? number1 = null;
    [ContentField] private NumberModel_Pool_SO? number2 = null;
    [ContentField] private NumberModel_Pool_SO? number3 = null;
    [ContentField] private NumberModel_Pool_SO? number4 = null;
    [ContentField] private NumberModel_Pool_SO? number5 = null;
    [ContentField] private NumberModel_Pool_SO? number6 = null;
    [ContentField] private NumberModel_Pool_SO? number7 = null;
    [ContentField] private NumberModel_Pool_SO? number8 = null;
    [ContentField] private NumberModel_Pool_SO? number9 = null;
    [ContentField] private BreakSimulation_Pool_SO[] breakPools = [];
    [ContentField] private Template<PlayerController> playerControllerPrefab = null!;
    [ContentField] private LevelSetting_SO levelSetting = null!;

    private PlayerController? playerController;
    private NumberModel_Pool_SO?[] digitPools = [];

    /// <summary>The live player, created by <see cref="Init"/>.</summary>
    public PlayerController PlayerController => playerController ?? throw new InvalidOperationException("The player is created at start-up and does not exist yet.");

    public LevelSetting_SO LevelSetting => levelSetting;

    /// <summary>Tints the end walls, makes the boss, prewarms the pools and creates the player under the spawn system's node.</summary>
    public void Init()
    {
        // A spawn system without a level setting (a bare test scene) has no level ends to prepare.
        if (levelSetting is not null)
        {
            levelSetting.InitEndWallMat();
            levelSetting.InitBoss();
        }
        Prewarm();
        playerController = playerControllerPrefab.Instantiate(Transform);
    }

    /// <summary>
    /// Clears and prewarms the digit pools with no extra members (on pools without a parent this changes nothing), and
    /// fills every break pool to its prewarm size, so breaking during play creates no twins.
    /// </summary>
    public void Prewarm()
    {
        foreach (NumberModel_Pool_SO? pool in DigitPools()) pool?.ClearAndPreward(0);
        foreach (BreakSimulation_Pool_SO pool in breakPools) pool.FillToPrewarmSize();
    }

    /// <summary>
    /// One digit model per character of <paramref name="value"/> in decimal, most significant first, each from the
    /// pool of its digit; a character that is not a digit (the minus sign), or a digit without a pool, gives none in its slot.
    /// </summary>
    public NumberController?[] GetNumberModels(int value)
    {
        var models = new NumberController?[CharacterCount(value)];
        GetNumberModels(value, models);
        return models;
    }

    /// <summary>
    /// Fills the first <see cref="CharacterCount"/>(<paramref name="value"/>) slots of <paramref name="models"/> as
    /// <see cref="GetNumberModels(int)"/> would and returns that count; allocates nothing.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="models"/> has fewer slots than the value has characters.</exception>
    public int GetNumberModels(int value, Span<NumberController?> models)
    {
        int count = CharacterCount(value);
        if (models.Length < count) throw new ArgumentException($"{value} needs {count} slots, not {models.Length}.", nameof(models));
        NumberModel_Pool_SO?[] pools = DigitPools();
        // Widened so that the most negative value has a magnitude.
        long rest = Math.Abs((long)value);
        int first = value < 0 ? 1 : 0;
        if (value < 0) models[0] = null;
        // Digits are requested in text order, most significant first, as the pools hand them out.
        long unit = 1;
        for (int i = first + 1; i < count; i++) unit *= 10;
        for (int i = first; i < count; i++, unit /= 10) models[i] = pools[(int)(rest / unit % 10)]?.Request();
        return count;
    }

    /// <summary>How many characters <paramref name="value"/> has in decimal, the minus sign included.</summary>
    public static int CharacterCount(int value)
    {
        long rest = Math.Abs((long)value);
        int count = value < 0 ? 2 : 1;
        for (; rest >= 10; rest /= 10) count++;
        return count;
    }

    protected override void OnCreateSingleton() { }

    private NumberModel_Pool_SO?[] DigitPools()
    {
        if (digitPools.Length == 0) digitPools = [number0, number1, number2, number3, number4, number5, number6, number7, number8, number9];
        return digitPools;
    }
}
