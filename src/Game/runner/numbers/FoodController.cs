using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Numbers;

/// <summary>
/// A floating number pick-up: eaten when it is not larger than the runner's health, deadly otherwise. It wears the
/// red material the moment the runner's health drops below its number and the default one again when it rises.
/// </summary>
public sealed class FoodController : Behaviour
{
    [ContentField] private int health;
    [ContentField] private Int_Channel_SO playerHealthChannel = null!;
    [ContentField] private GroupNumberSetting settings = null!;
    [ContentField] private Transform numberHolder = null!;
    [ContentField] private Curve? scaleCurve = null;

    private NumberController?[] numberControllers = [];

    // Kept digit arrays, so that re-arming the pick-up (a pooled one, on the endless road) makes none.
    private readonly DisplayBuffers digitArrays = new();
    private Material? oldMat;
    private bool isBeEaten;
    private bool fitPending;

    public int Health => health;

    public bool IsBeEaten => isBeEaten;

    /// <summary>A pooled copy: once eaten it hides instead of being destroyed, so that its pool can hand it out again.</summary>
    public bool Recycled { get; set; }

    public NumberController?[] NumberControllers => numberControllers;

    /// <summary>The material the digits wear now.</summary>
    public Material? CurrentMaterial => oldMat;

    /// <summary>Sets the number (a designer tool and tests) and shows it anew.</summary>
    /// <summary>Makes the digit arrays of every number up to <paramref name="most"/> now, so that showing one later makes none.</summary>
    public void PrepareDigits(int most) => digitArrays.Prepare(SpawnSystem.CharacterCount(most));

    public void SetHealth(int newHealth)
    {
        health = newHealth;
        if (IsLive) Init();
    }

    /// <summary>Re-arms the pick-up and shows its number from pooled digits.</summary>
    public void Init()
    {
        isBeEaten = false;
        numberHolder.LocalRotation = Quaternion.Identity;
        numberHolder.LocalPosition = Vector3.Zero;
        float scale = (scaleCurve?.Evaluate(health) ?? 1f) * 0.95f;
        numberHolder.LocalScale = new Vector3(scale);
        NumberController?[] digits = digitArrays.Next(SpawnSystem.CharacterCount(health), numberControllers);
        SpawnSystem.Ins.GetNumberModels(health, digits);
        Init(digits);
        // The trigger volume is fitted to the digits drawn; children that are still waking are fitted at Start.
        fitPending = !numberHolder.SceneObject.ActiveInHierarchy;
        if (!fitPending) MonoExtension.FitColliderToChildren(SceneObject);
    }

    public void Init(NumberController?[] newNumberControllers)
    {
        NumberLayout.ReturnAll(numberControllers);
        numberControllers = newNumberControllers;
        oldMat = null;
        NumberLayout.Place(numberControllers, numberHolder, null, withMaterial: false);
        OnPlayerChangeHealth(playerHealthChannel.Value);
    }

    /// <summary>Red when <paramref name="playerhealth"/> is below this number (touching would kill), default otherwise.</summary>
    public void OnPlayerChangeHealth(int playerhealth)
    {
        Material? material = GetMaterial(playerhealth);
        if (ReferenceEquals(material, oldMat)) return;
        oldMat = material;
        SetMaterial(material);
    }

    public Material? GetMaterial(int playerhealth) => playerhealth < health ? settings.RedMaterial : settings.DefaultMaterial;

    public void SetMaterial(Material? material)
    {
        foreach (NumberController? model in numberControllers)
        {
            if (model) model!.SetMaterial(material);
        }
    }

    /// <summary>The runner touched it with no side wall between: it eats it, or dies on a larger number.</summary>
    public void OnHitPlayer(PlayerController playerController)
    {
        if (playerController.IsDied) return;
        if (playerController.Health < health)
        {
            playerController.Stop();
            playerController.BeAttack(health, true);
            return;
        }
        if (isBeEaten) return;
        playerController.Eat(health);
        NumberLayout.ReturnAll(numberControllers);
        numberControllers = [];
        isBeEaten = true;
        if (Recycled) SceneObject.SetActive(false);
        else World.Destroy(SceneObject);
    }

    protected override void OnEnable()
    {
        CacheComponentManager.Ins.Add(this);
        HealthListeners.Add(playerHealthChannel, this);
        Init();
    }

    protected override void Start()
    {
        if (!fitPending) return;
        fitPending = false;
        MonoExtension.FitColliderToChildren(SceneObject);
    }

    protected override void OnDisable()
    {
        CacheComponentManager.Ins.Remove(this);
        HealthListeners.Remove(playerHealthChannel, this);
    }
}
