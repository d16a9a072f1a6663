using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Runner.Numbers;

/// <summary>
/// A gate that grows with its number: on creation the gate's operand becomes <see cref="Health"/> and the gate's own
/// local scale is multiplied by the scale curve at <see cref="Health"/>, so a big gain or loss stands bigger on the
/// road than its label alone would show. Without a curve the gate stays as authored.
/// </summary>
public sealed class NewFoodController : Behaviour
{
    [ContentField] private MathWallController MathWallController = null!;
    [ContentField] private int Health;
    [ContentField] private AnimationCurveSO? ScaleCurve = null;

    protected override void Awake()
    {
        if (ScaleCurve is null) return;
        MathWallController.Set(MathWallController.MathType, Health);
        Transform.LocalScale *= ScaleCurve.Evaluate(Health);
    }
}
