/*
 * Turns a content node into a generated audio clip. Register hands Load to the asset loaders under
 * the type name; Load looks up the recipe's delegate in the table and calls it with the pitch
 * offset. A new recipe needs just a table entry, since both the lookup and the error text read
 * from the table.
 */
using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>
/// Clips made by the synthesiser, as content: <c>{ "type": "SynthClip", "fields": { "Recipe": "WinFanfare",
/// "Semitones": 0 } }</c>. The recipes are those of <see cref="SynthRecipes"/> and <see cref="GameSounds"/>; only the pitched ones take semitones.
/// </summary>
public static class SynthClips
{
    public const string TypeName = "SynthClip";

    /// <summary>
    /// Names match by ordinal comparison, so "pop" does not find "Pop". The entries written with a
    /// discarded argument wrap recipes called without a pitch, so a Semitones value given with
    /// "MusicBed" has no effect.
    /// </summary>
    private static readonly Dictionary<string, Func<float, AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        ["Pop"] = SynthRecipes.Pop,
        ["Click"] = SynthRecipes.Click,
        ["Coin"] = SynthRecipes.Coin,
        ["Chime"] = SynthRecipes.Chime,
        ["Hit"] = SynthRecipes.Hit,
        ["Thud"] = SynthRecipes.Thud,
        ["Whoosh"] = SynthRecipes.Whoosh,
        ["Shatter"] = SynthRecipes.Shatter,
        ["WinFanfare"] = _ => SynthRecipes.WinFanfare(),
        ["LoseSting"] = _ => SynthRecipes.LoseSting(),
        ["MusicBed"] = _ => SynthRecipes.MusicBed(),
        ["Loss"] = GameSounds.Loss,
        ["Jump"] = GameSounds.Jump,
        ["Fall"] = GameSounds.Fall,
        ["Firework"] = GameSounds.Firework,
        ["Poof"] = GameSounds.Poof,
        ["Pew"] = GameSounds.Pew,
        ["MusicBounce"] = _ => GameSounds.MusicBounce(),
    };

    public static void Register(AssetLoaders loaders) => loaders.Register(Load, TypeName);

    private static AudioClip Load(string id, ContentNode fields)
    {
        fields.ExpectKeys("Recipe", "Semitones");
        ContentNode recipeNode = fields.Get("Recipe");
        string recipe = recipeNode.Read<string>();
        if (!Recipes.TryGetValue(recipe, out Func<float, AudioClip>? make))
        {
            throw recipeNode.Error($"unknown synthesiser recipe '{recipe}'; known: {string.Join(", ", Recipes.Keys)}");
        }
        // Semitones may be left out and then counts as 0, so a node with just the recipe "Coin"
        // ends in Coin(0).
        float semitones = fields.TryGet("Semitones", out ContentNode s) ? s.Read<float>() : 0f;
        return make(semitones);
    }
}
