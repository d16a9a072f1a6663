using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Breaking;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// A number walking a lane: a row of pooled-for-reuse <see cref="Digit"/> objects, centred 0.4 apart. It is destroyed
/// once: <see cref="DestroySelf"/> breaks the shown digits into their fractured twins and, 1 s later, puts the twins
/// back to rest and the number back in its pool; a second call, or a contact, while it is broken does nothing.
/// </summary>
public abstract class NumberBase : Behaviour
{
    private const int MaxDigits = 10;
    private const int PrewarmDigits = 2;

    [ContentField] private Template<Digit> digitPrefab = null!;
    [ContentField] private NumberPool_SO_Pool_SO? pool = null;

    private readonly List<Digit> digitSpawnedList = new();
    private readonly int[] digitBuffer = new int[MaxDigits];
    private double destroyAt = double.PositiveInfinity;
    private int shownDigits;
    protected Transform cachedTransform = null!;
    protected bool isBroken;
    protected int currentValue;

    /// <summary>The lane the number walks, by index.</summary>
    public int Lane { get; set; }

    public bool IsBroken => isBroken;

    public Vector3 Position => cachedTransform.Position;

    public int GetCurrentValue() => currentValue;

    public void SetPosition(Vector3 position) => cachedTransform.Position = position;

    /// <summary>Shows <paramref name="value"/>'s decimal digits; negative values are ignored.</summary>
    public void SpawnDigit(int value)
    {
        if (value < 0) return;
        currentValue = value;
        foreach (Digit d in digitSpawnedList) d.SceneObject.SetActive(false);
        int m = 0;
        int rest = value;
        do
        {
            digitBuffer[m++] = rest % 10;
            rest /= 10;
        }
        while (rest > 0 && m < MaxDigits);
        while (digitSpawnedList.Count < m) digitSpawnedList.Add(digitPrefab.Instantiate(Transform));
        for (int i = 0; i < m; i++)
        {
            Digit digit = digitSpawnedList[i];
            digit.SceneObject.SetActive(true);
            float x = (i - (m - 1) * 0.5f) * Constants.DIGIT_DISTANCE;
            digit.OnInit(digitBuffer[m - 1 - i], new Vector3(x, 0f, 0f), this);
        }
        shownDigits = m;
    }

    public void ChangeMaterial(Material? material)
    {
        foreach (Digit d in digitSpawnedList) d.ChangeMaterial(material);
    }

    public void SetActiveDigitCollider(bool isActive)
    {
        foreach (Digit d in digitSpawnedList) d.SetActiveCollider(isActive);
    }

    public abstract void OnSpawnNumber(int value);

    public virtual void DestroySelf()
    {
        if (isBroken) return;
        isBroken = true;
        currentValue = 0;
        for (int i = 0; i < shownDigits; i++)
        {
            if (digitSpawnedList[i].SceneObject.ActiveSelf) digitSpawnedList[i].Break();
        }
        GameEventManager.Ins.SFX_NumberBreak();
        destroyAt = World.Time.Time + Constants.DIGIT_DELAY_BEFORE_DESTROY;
    }

    /// <summary>Digits shown now, most significant first.</summary>
    public int DigitCount => shownDigits;

    protected override void Awake()
    {
        cachedTransform = Transform;
        // Numbers of one and two digits are the common ones: their digits exist from the start, so showing them later
        // creates nothing.
        while (digitSpawnedList.Count < PrewarmDigits)
        {
            Digit digit = digitPrefab.Instantiate(Transform);
            digit.SceneObject.SetActive(false);
            digitSpawnedList.Add(digit);
        }
    }

    protected override void OnEnable() => PlantsZombiesLevelManager.Instance?.Register(this);

    // The delayed end of a destruction, kept as a time rather than a routine so that shattering allocates nothing.
    protected override void LateUpdate()
    {
        if (World.Time.Time < destroyAt) return;
        destroyAt = double.PositiveInfinity;
        FinishDestroy();
    }

    protected override void OnDisable()
    {
        destroyAt = double.PositiveInfinity;
        PlantsZombiesLevelManager.Instance?.Unregister(this);
    }

    private void FinishDestroy()
    {
        for (int i = 0; i < shownDigits; i++)
        {
            Digit d = digitSpawnedList[i];
            d.DestroyDigitFracture();
        }
        if (pool is not null) pool.Return(this);
        else World.Destroy(SceneObject);
    }
}
