using System.Globalization;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Game.Runner.Player;
using TallyRun.Game.Runner.Visuals;

namespace TallyRun.Game.Runner.Numbers;

/// <summary>
/// One gate of an arithmetic wall: an operation and its operand ("x2", "÷3", "+10", "-5") on a green panel for gains
/// and a red one for losses. The first gate of a wall that the runner passes applies its operation; both gates then
/// vanish, so the wall counts once.
/// </summary>
public sealed class MathWallController : Behaviour
{
    [ContentField] private MathWallController? relateMathWall = null;
    [ContentField] private SceneObject? parent = null;
    [ContentField] private MathType mathType;
    [ContentField] private int value;
    [ContentField] private Material? redMat = null;
    [ContentField] private Material? greenMat = null;
    [ContentField] private MeshRenderer? meshRenderer = null;
    [ContentField] private GlyphText? text = null;

    // Labels by operation and operand, made once: a recycled gate (the endless road's) relabels without building strings.
    [ThreadStatic]
    private static Dictionary<(MathType, int), string>? labels;

    private bool isHitPlayer;

    public MathType MathType => mathType;

    public int Value => value;

    /// <summary>The label as the player reads it.</summary>
    public string Label => LabelOf(mathType, value);

    /// <summary>Makes the label of a gate of <paramref name="type"/> and <paramref name="operand"/> ahead of play, so that showing it later builds nothing.</summary>
    public static void PrepareLabel(MathType type, int operand) => LabelOf(type, operand);

    /// <summary>Makes this gate's label ready to show any operation on up to <paramref name="most"/> without making a glyph.</summary>
    public void ReserveLabel(int most) => text?.Reserve(LabelOf(MathType.Plus, Math.Max(most, 0)).Length);

    public bool IsHitPlayer => isHitPlayer;

    public MathWallController? RelateMathWall => relateMathWall;

    /// <summary>Refreshes the look and re-arms the gate.</summary>
    public void Init()
    {
        UpdateText();
        isHitPlayer = false;
    }

    /// <summary>Sets the type and operand (a designer tool and tests), then refreshes the look.</summary>
    public void Set(MathType type, int operand)
    {
        mathType = type;
        value = operand;
        UpdateText();
    }

    public void UpdateText()
    {
        if (meshRenderer is not null) meshRenderer.Material = mathType is MathType.Devive or MathType.Sub ? redMat : greenMat;
        if (text is not null) text.Text = Label;
    }

    /// <summary>Applies the operation to the runner once; the other gate of the wall no longer counts and both vanish.</summary>
    public void OnHitPlayer(PlayerController playerController)
    {
        if (isHitPlayer) return;
        isHitPlayer = true;
        int h = playerController.Health, v = value;
        switch (mathType)
        {
            case MathType.Mul:
                playerController.Eat(h * (v - 1));
                break;
            case MathType.Devive:
                playerController.BeAttack(v == 0 ? 0 : (int)((float)(h * (v - 1)) / v), false);
                break;
            case MathType.Plus:
                playerController.Eat(v);
                break;
            case MathType.Sub:
                playerController.BeAttack(v, false);
                break;
        }
        if (relateMathWall is not null) relateMathWall.isHitPlayer = true;
        if (parent is not null) parent.SetActive(false);
    }

    protected override void Awake()
    {
        Init();
        CacheComponentManager.Ins.Add(this);
    }

    protected override void OnDestroy() => CacheComponentManager.Ins.Remove(this);

    private static string LabelOf(MathType type, int operand)
    {
        labels ??= new Dictionary<(MathType, int), string>();
        if (!labels.TryGetValue((type, operand), out string? label))
        {
            label = Symbol(type) + operand.ToString(CultureInfo.InvariantCulture);
            labels.Add((type, operand), label);
        }
        return label;
    }

    private static string Symbol(MathType type) => type switch
    {
        MathType.Mul => "x",
        MathType.Devive => "÷",
        MathType.Plus => "+",
        _ => "-",
    };
}
