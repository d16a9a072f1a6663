using KivMonoLib;
using TallyRun.Engine.Rendering;
using TallyRun.Game.Runner.Breaking;

namespace TallyRun.Game.Runner.Numbers;

/// <summary>
/// Materials of the numbers (the default look of a pick-up and the red of one that would kill the runner) and the
/// pools of the digits' break twins, one per digit 0 to 9.
/// </summary>
public sealed class GroupNumberSetting : DescriptionBaseSO
{
    public Material? DefaultMaterial;
    public Material? RedMaterial;
    public BreakSimulation_Pool_SO? number0;
    public BreakSimulation_Pool_SO? number1;
    public BreakSimulation_Pool_SO? number2;
    public BreakSimulation_Pool_SO? number3;
    public BreakSimulation_Pool_SO? number4;
    public BreakSimulation_Pool_SO? number5;
    public BreakSimulation_Pool_SO? number6;
    public BreakSimulation_Pool_SO? number7;
    public BreakSimulation_Pool_SO? number8;
    public BreakSimulation_Pool_SO? number9;

    /// <summary>A twin from the pool of the digit <paramref name="c"/>; none for any other character or a digit without a pool.</summary>
    public BreaKSimulationController? GetBreakSimulation(char c) =>
        c switch
        {
            '0' => number0?.Request(),
            '1' => number1?.Request(),
            '2' => number2?.Request(),
            '3' => number3?.Request(),
            '4' => number4?.Request(),
            '5' => number5?.Request(),
            '6' => number6?.Request(),
            '7' => number7?.Request(),
            '8' => number8?.Request(),
            '9' => number9?.Request(),
            _ => null,
        };
}
