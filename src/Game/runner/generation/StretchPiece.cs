namespace TallyRun.Game.Runner.Generation;

/// <summary>What a piece of a generated stretch is, as a player meets it.</summary>
public enum StretchPieceKind
{
    GateWall,
    Pickup,
    FoodBlock,
    DamageBlock,
    Obstacle,
    JumpPad,
    SideWall,
}

/// <summary>
/// One runner template placed on the road: an object <see cref="Name"/> at <see cref="Distance"/> along it and
/// <see cref="Offset"/> to the right of its center line, holding a copy of <see cref="Template"/> named
/// <see cref="CopyName"/> whose fields <see cref="Overrides"/> sets (in the content format's "path/Type.field" keys;
/// values are ints, floats or enum names).
/// </summary>
public sealed record StretchPiece(StretchPieceKind Kind, string Name, string Template, string CopyName, float Distance, float Offset, IReadOnlyList<KeyValuePair<string, object>> Overrides);
