namespace TallyRun.Game.Runner.Numbers;

/// <summary>The operation of an arithmetic gate.</summary>
public enum MathType
{
    Mul = 0,
    Devive = 1,
    Plus = 2,
    Sub = 3,
}
