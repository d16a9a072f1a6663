using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Runner.Generation;

/// <summary>
/// One piece of a laid-out stretch as plain values, so that laying a stretch out allocates nothing: which template,
/// where (<see cref="Distance"/> along the road from the stretch's start, <see cref="Offset"/> right of its center
/// line) and its numbers. A gate wall's gates are <see cref="LeftType"/> <see cref="Value"/> and
/// <see cref="RightType"/> <see cref="Value2"/>; a pick-up holds <see cref="Value"/>; a block has <see cref="Value"/>
/// points taken <see cref="Value2"/> a step; a spinner, slider or swing bar moves in <see cref="Seconds"/>.
/// </summary>
public readonly record struct PlannedPiece(StretchTemplate Template, float Distance, float Offset, int Value = 0, int Value2 = 0,
    MathType LeftType = MathType.Plus, MathType RightType = MathType.Plus, float Seconds = 0f)
{
    public StretchPieceKind Kind => StretchTemplates.KindOf(Template);
}
