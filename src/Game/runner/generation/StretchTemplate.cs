/*
 * Maps each template a stretch can place to its broad kind, its content id and the names its
 * objects get in a level. The layout works with the enum alone, and the generator calls the
 * lookups when it turns planned pieces into named ones. Each lookup is a switch whose last arm
 * catches the remaining values, so a new template needs checking in every one of them.
 */
namespace TallyRun.Game.Runner.Generation;

/// <summary>The runner templates a stretch places; each belongs to one <see cref="StretchPieceKind"/>.</summary>
public enum StretchTemplate
{
    MathWall,
    Pickup,
    FoodBlock,
    DamageBlock,
    /// <summary>
    /// Block, Spinner, Slider, Axe and SwingBar have no arm in KindOf and count as obstacles
    /// through its default.
    /// </summary>
    Block,
    Spinner,
    Slider,
    Axe,
    SwingBar,
    JumpPad,
    /// <summary>
    /// IdOf and PlaceNameOf reach this value through their default arms, so a template added
    /// without arms there would take the side wall's id and place name.
    /// </summary>
    SideWall,
}

/// <summary>Where each <see cref="StretchTemplate"/> lives in the content and how a level names its copies.</summary>
public static class StretchTemplates
{
    /// <summary>
    /// Counted from the enum, so it follows added members. The members number from 0 without
    /// breaks, which makes every value a valid index below Count.
    /// </summary>
    public static readonly int Count = Enum.GetValues<StretchTemplate>().Length;

    /// <summary>
    /// Several templates can share a kind, so the kind cannot be turned back into a template.
    /// </summary>
    public static StretchPieceKind KindOf(StretchTemplate template) => template switch
    {
        StretchTemplate.MathWall => StretchPieceKind.GateWall,
        StretchTemplate.Pickup => StretchPieceKind.Pickup,
        StretchTemplate.FoodBlock => StretchPieceKind.FoodBlock,
        StretchTemplate.DamageBlock => StretchPieceKind.DamageBlock,
        StretchTemplate.JumpPad => StretchPieceKind.JumpPad,
        StretchTemplate.SideWall => StretchPieceKind.SideWall,
        _ => StretchPieceKind.Obstacle,
    };

    /// <summary>The template's id under <c>content/</c>.</summary>
    public static string IdOf(StretchTemplate template) => template switch
    {
        StretchTemplate.MathWall => "templates/runner/math_wall",
        StretchTemplate.Pickup => "templates/runner/pickup",
        StretchTemplate.FoodBlock => "templates/runner/endings/food_block",
        StretchTemplate.DamageBlock => "templates/runner/endings/damage_block",
        StretchTemplate.Block => "templates/runner/obstacles/block",
        StretchTemplate.Spinner => "templates/runner/obstacles/spinner",
        StretchTemplate.Slider => "templates/runner/obstacles/slider",
        StretchTemplate.Axe => "templates/runner/obstacles/axe",
        StretchTemplate.SwingBar => "templates/runner/obstacles/swing_bar",
        StretchTemplate.JumpPad => "templates/runner/jump_pad",
        _ => "templates/runner/side_wall",
    };

    /// <summary>The name of the placed object in a level ("Wall 3"), before its number.</summary>
    public static string PlaceNameOf(StretchTemplate template) => template switch
    {
        StretchTemplate.MathWall => "Wall",
        StretchTemplate.Pickup => "Pickup",
        StretchTemplate.FoodBlock => "Food Block",
        StretchTemplate.DamageBlock => "Damage Block",
        StretchTemplate.Block => "Block",
        StretchTemplate.Spinner => "Spinner",
        StretchTemplate.Slider => "Slider",
        StretchTemplate.Axe => "Axe",
        StretchTemplate.SwingBar => "Swing Bar",
        StretchTemplate.JumpPad => "Jump",
        _ => "Side Wall",
    };

    /// <summary>The name of the template's copy inside the placed object.</summary>
    public static string CopyNameOf(StretchTemplate template) => template switch
    {
        StretchTemplate.MathWall => "Gates",
        StretchTemplate.Pickup => "Pickup",
        StretchTemplate.FoodBlock or StretchTemplate.DamageBlock or StretchTemplate.Block => "Block",
        StretchTemplate.JumpPad => "Jump Pad",
        _ => PlaceNameOf(template),
    };
}
