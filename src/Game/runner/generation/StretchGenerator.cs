namespace TallyRun.Game.Runner.Generation;

/// <summary>
/// Lays out a stretch of road from a seed and a difficulty (see <see cref="StretchLayout"/> for how) and names its
/// pieces as a level template holds them: each an object "Wall 1", "Pickup 2", ... holding a copy of its runner
/// template with the copy's fields set.
/// </summary>
public static class StretchGenerator
{
    public const int StartHealth = 3;
    public const float FirstRow = 20f;

    public static Stretch Generate(int seed, float difficulty, int rows = 13, int startHealth = StartHealth)
    {
        var layout = new StretchLayout();
        layout.Lay(seed, difficulty, rows, startHealth);
        var counts = new Dictionary<StretchTemplate, int>();
        var pieces = new List<StretchPiece>(layout.Pieces.Count);
        foreach (PlannedPiece planned in layout.Pieces)
        {
            int number = counts.TryGetValue(planned.Template, out int n) ? n + 1 : 1;
            counts[planned.Template] = number;
            string name = StretchTemplates.PlaceNameOf(planned.Template) + " " + number;
            pieces.Add(new StretchPiece(planned.Kind, name, StretchTemplates.IdOf(planned.Template), StretchTemplates.CopyNameOf(planned.Template),
                planned.Distance, planned.Offset, Overrides(planned)));
        }
        return new Stretch(seed, layout.Difficulty, layout.Length, pieces, [.. layout.Gaps], layout.GuaranteedHealth, layout.ExpectedHealth);
    }

    /// <summary>The copy's fields a planned piece sets, in the content format's "path/Type.field" keys.</summary>
    private static KeyValuePair<string, object>[] Overrides(PlannedPiece p) => p.Template switch
    {
        StretchTemplate.MathWall =>
        [
            new("Left/MathWallController.mathType", p.LeftType.ToString()), new("Left/MathWallController.value", p.Value),
            new("Right/MathWallController.mathType", p.RightType.ToString()), new("Right/MathWallController.value", p.Value2),
        ],
        StretchTemplate.Pickup => [new("FoodController.health", p.Value)],
        StretchTemplate.FoodBlock or StretchTemplate.DamageBlock => [new("RedDameController.health", p.Value), new("RedDameController.dame", p.Value2)],
        StretchTemplate.Spinner => [new("Bar/RotateComponent.Duration", p.Seconds)],
        StretchTemplate.Slider => [new("MoveObstacle.moveTime", p.Seconds)],
        StretchTemplate.SwingBar => [new("Pivot/RotateObstacle.timeMove", p.Seconds)],
        _ => [],
    };
}
