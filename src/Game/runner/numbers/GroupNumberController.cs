using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Game.App;

namespace TallyRun.Game.Runner.Numbers;

/// <summary>
/// The runner's number display: one pooled digit model per decimal digit of the health under
/// <see cref="NumberHolder"/> (which the runner scales and flips), and the runner's contact box fitted around them.
/// </summary>
public class GroupNumberController : Behaviour
{
    private const float FlashTime = 0.18f;

    [ContentField] private GroupNumberSetting settings = null!;
    [ContentField] private Transform numberHolder = null!;
    [ContentField] private BoxCollider boxCollider = null!;
    [ContentField] private float backThin = 0.15f;
    [ContentField] private float forWardThin = 0.14f;

    // Height of a digit in the holder's units.
    [ContentField] private float height = 1f;

    private readonly DisplayBuffers displayBuffers = new();
    private NumberController?[] numberControllers = [];
    private float totalWidth;
    private double flashEnd;
    private bool flashing;

    /// <summary>The digits, most significant first.</summary>
    public NumberController?[] NumberControllers
    {
        get => numberControllers;
        set => numberControllers = value ?? [];
    }

    public GroupNumberSetting Settings => settings;

    public Transform NumberHolder => numberHolder;

    public BoxCollider BoxCollider => boxCollider;

    public float Width => totalWidth;

    public float Thin => backThin + forWardThin;

    public float Height => height;

    /// <summary>
    /// Shows <paramref name="value"/> with digits from the spawn system's pools, returning the models shown before.
    /// Allocates nothing once each digit count has been shown twice: the display alternates between two kept arrays
    /// per digit count, so <see cref="NumberControllers"/> is rewritten by the display after next of the same length.
    /// </summary>
    public void Init(int value)
    {
        int count = SpawnSystem.CharacterCount(value);
        NumberController?[] next = displayBuffers.Next(count, numberControllers);
        SpawnSystem.Ins.GetNumberModels(value, next);
        Init(value, next);
    }

    /// <summary>Shows <paramref name="value"/> with <paramref name="newNumberControllers"/>, returning the models shown before.</summary>
    public void Init(int value, NumberController?[] newNumberControllers)
    {
        NumberLayout.ReturnAll(numberControllers);
        numberControllers = newNumberControllers;
        totalWidth = NumberLayout.Place(numberControllers, numberHolder, GetMaterial(value), withMaterial: true);
    }

    /// <summary>Fits the contact box around the digits at the holder's current scale.</summary>
    public void ResizeCollider()
    {
        Vector3 s = numberHolder.LossyScale;
        boxCollider.Center = new Vector3(0f, height * 0.5f * s.Y, 0f);
        boxCollider.Size = new Vector3(totalWidth * s.X, height * s.Y, (backThin + forWardThin) * s.Z);
    }

    /// <summary>Returns the digits to their pools and forgets them.</summary>
    public void Clear()
    {
        NumberLayout.ReturnAll(numberControllers);
        numberControllers = [];
        totalWidth = 0f;
    }

    /// <summary>The material the digits of <paramref name="value"/> wear: the player's current skin.</summary>
    public virtual Material? GetMaterial(int value) => GameDataManager.Ins.GetPlayerSkin() ?? settings.DefaultMaterial;

    /// <summary>Shows the digits in the red material for a moment (a loss), then in the skin again.</summary>
    public void FlashRed()
    {
        if (settings.RedMaterial is null || !IsLive) return;
        SetDigitsMaterial(settings.RedMaterial);
        flashEnd = World.Time.Time + FlashTime;
        flashing = true;
    }

    // Timed here rather than by a routine, so that a loss allocates nothing; game time, so a pause holds the red.
    protected override void Update()
    {
        if (!flashing || World.Time.Time < flashEnd) return;
        flashing = false;
        foreach (NumberController? model in numberControllers)
        {
            if (model) model!.SetMaterial(model.Material);
        }
    }

    protected override void OnDisable() => flashing = false;

    private void SetDigitsMaterial(Material? material)
    {
        foreach (NumberController? model in numberControllers)
        {
            if (model) model!.SetMaterial(material);
        }
    }
}
