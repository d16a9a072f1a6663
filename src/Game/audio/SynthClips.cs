/*
 * Lets content files ask for a synthesised sound by recipe name. Register ties the loader to the
 * type name; for each such entry the loader reads the recipe, looks up its maker in a fixed table
 * and calls it with the pitch shift. Register has to run before content of this type is loaded.
 */
using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>
/// Clips made by the synthesiser, as content: <c>{ "type": "SynthClip", "fields": { "Recipe": "WinFanfare",
/// "Semitones": 0 } }</c>. The recipes are the game's effects, jingles and music (<see cref="EffectSounds"/>,
/// <see cref="JingleSounds"/>, <see cref="MusicSounds"/>); only the effects take semitones.
/// </summary>
public static class SynthClips
{
    public const string TypeName = "SynthClip";

    /// <summary>
    /// Names match by exact case, so "pop" does not find "Pop". Jingles and music discard the
    /// semitones argument: a value given for them is read and has no effect.
    /// </summary>
    private static readonly Dictionary<string, Func<float, AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        ["Pop"] = EffectSounds.Pop,
        ["Click"] = EffectSounds.Click,
        ["Coin"] = EffectSounds.Coin,
        ["Chime"] = EffectSounds.Chime,
        ["Hit"] = EffectSounds.Hit,
        ["Thud"] = EffectSounds.Thud,
        ["Whoosh"] = EffectSounds.Whoosh,
        ["Shatter"] = EffectSounds.Shatter,
        ["Loss"] = EffectSounds.Loss,
        ["Jump"] = EffectSounds.Jump,
        ["Fall"] = EffectSounds.Fall,
        ["Firework"] = EffectSounds.Firework,
        ["Poof"] = EffectSounds.Poof,
        ["Pew"] = EffectSounds.Pew,
        ["WinFanfare"] = _ => JingleSounds.WinFanfare(),
        ["LoseSting"] = _ => JingleSounds.LoseSting(),
        ["MusicBed"] = _ => MusicSounds.MusicBed(),
        ["MusicBounce"] = _ => MusicSounds.MusicBounce(),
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
        // Semitones may be left out, which means 0, no shift.
        float semitones = fields.TryGet("Semitones", out ContentNode s) ? s.Read<float>() : 0f;
        return make(semitones);
    }
}
