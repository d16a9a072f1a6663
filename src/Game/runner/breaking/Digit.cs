using System.Numerics;
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;

namespace TallyRun.Game.Runner.Breaking;

/// <summary>
/// One digit of a lane-defense number: ten models, one shown at a time, a contact box fitted to the digit shown
/// (narrower for a 1), and, when broken, a fractured twin of the same digit value taken from the template-keyed pool.
/// </summary>
public sealed class Digit : Behaviour
{
    public const float DIGIT_ONE_BOX_COLLIDER_CENTER_X = -0.035f;
    public const float DIGIT_ONE_BOX_COLLIDER_SIZE_X = 0.25f;
    public const float OTHER_DIGIT_BOX_COLLIDER_CENTER_X = 0.0f;
    public const float OTHER_DIGIT_BOX_COLLIDER_SIZE_X = 0.455f;

    [ContentField] private SceneObject[] digitGameObjectArray = [];
    [ContentField] private MeshRenderer[] meshRendererArray = [];
    [ContentField] private Template<DigitFracture>[] digitFracturePrefabArray = [];
    [ContentField] private BoxCollider boxCollider = null!;

    private Transform cachedTransform = null!;
    private int currentValue;
    private Material? currentMaterial;
    private Behaviour? myNumberBase;
    private DigitFracture? digitFracture;

    public int CurrentValue => currentValue;

    public BoxCollider BoxCollider => boxCollider;

    /// <summary>The number this digit belongs to.</summary>
    public Behaviour? MyNumberBase => myNumberBase;

    /// <summary>The twin taken at the last break.</summary>
    public DigitFracture? DigitFractureTaken => digitFracture;

    /// <summary>Shows <paramref name="value"/> at <paramref name="localPosition"/> for <paramref name="owner"/>, its contact box fitted and on.</summary>
    public void OnInit(int value, Vector3 localPosition, Behaviour? owner)
    {
        digitGameObjectArray[currentValue].SetActive(false);
        boxCollider.Enabled = true;
        currentValue = value;
        myNumberBase = owner;
        digitGameObjectArray[value].SetActive(true);
        bool one = value == 1;
        Vector3 center = boxCollider.Center;
        Vector3 size = boxCollider.Size;
        boxCollider.Center = new Vector3(one ? DIGIT_ONE_BOX_COLLIDER_CENTER_X : OTHER_DIGIT_BOX_COLLIDER_CENTER_X, center.Y, center.Z);
        boxCollider.Size = new Vector3(one ? DIGIT_ONE_BOX_COLLIDER_SIZE_X : OTHER_DIGIT_BOX_COLLIDER_SIZE_X, size.Y, size.Z);
        cachedTransform.LocalPosition = localPosition;
    }

    /// <summary>The model shown gets <paramref name="material"/>; a break gives it to the twin too.</summary>
    public void ChangeMaterial(Material? material)
    {
        meshRendererArray[currentValue].Material = material;
        currentMaterial = material;
    }

    public void SetActiveCollider(bool isActive) => boxCollider.Enabled = isActive;

    /// <summary>Hides the digit and puts a fractured twin of its value in its place, blown apart.</summary>
    public void Break()
    {
        boxCollider.Enabled = false;
        digitGameObjectArray[currentValue].SetActive(false);
        digitFracture = ObjectPool.Spawn<DigitFracture>(digitFracturePrefabArray[currentValue].Source);
        if (digitFracture is null) return;
        digitFracture.Transform.Position = cachedTransform.Position;
        digitFracture.ChangeMaterial(currentMaterial);
        digitFracture.OnSpawn();
        digitFracture.OnBreak();
    }

    /// <summary>The twin of the last break back to rest in its pool.</summary>
    public void DestroyDigitFracture()
    {
        if (digitFracture is not null) ObjectPool.Despawn(digitFracture);
    }

    protected override void Awake() => cachedTransform = Transform;
}
