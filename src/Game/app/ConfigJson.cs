using System.Text.Json;
using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.App;

/// <summary>
/// Reads the configuration records from remote JSON text into fresh objects. A key that is absent leaves the field's
/// default and unknown keys are ignored; a value of the wrong kind fails the whole text.
/// </summary>
public static class ConfigJson
{
    /// <summary>
    /// <c>{"levelConfigs":[{"LevelIndex":3,"EndGameType":1},…]}</c>. Entries with a negative level or an ending outside
    /// 0..2 are dropped (their number is returned in <paramref name="dropped"/>); the rest keep their order.
    /// </summary>
    /// <exception cref="FormatException">The text is not such an object.</exception>
    public static GameLevelConfig ParseGameLevelConfig(string json, out int dropped)
    {
        dropped = 0;
        using JsonDocument doc = Parse(json);
        JsonElement root = Object(doc.RootElement, "level_config");
        var entries = new List<LevelConfig>();
        if (root.TryGetProperty("levelConfigs", out JsonElement list))
        {
            if (list.ValueKind != JsonValueKind.Array) throw new FormatException("\"levelConfigs\" is not an array.");
            foreach (JsonElement item in list.EnumerateArray())
            {
                JsonElement entry = Object(item, "an entry of \"levelConfigs\"");
                int level = IntOr(entry, "LevelIndex", 0);
                int ending = IntOr(entry, "EndGameType", 0);
                if (level < 0 || ending < (int)EndGameType.BigBoss || ending > (int)EndGameType.Normal)
                {
                    dropped++;
                    continue;
                }
                entries.Add(new LevelConfig { LevelIndex = level, EndGameType = (EndGameType)ending });
            }
        }
        return new GameLevelConfig { levelConfigs = entries.ToArray() };
    }

    /// <summary><c>{"LevelShow":12}</c>.</summary>
    /// <exception cref="FormatException">The text is not such an object.</exception>
    public static StarRateUpCOnfig ParseStarRateUpConfig(string json)
    {
        using JsonDocument doc = Parse(json);
        JsonElement root = Object(doc.RootElement, "rateup_config");
        var config = new StarRateUpCOnfig();
        config.LevelShow = IntOr(root, "LevelShow", config.LevelShow);
        return config;
    }

    private static JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON: {e.Message}", e);
        }
    }

    private static JsonElement Object(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new FormatException($"{what} is not a JSON object.");

    private static int IntOr(JsonElement o, string key, int fallback)
    {
        if (!o.TryGetProperty(key, out JsonElement v)) return fallback;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw new FormatException($"\"{key}\" is not a whole number.");
    }
}
