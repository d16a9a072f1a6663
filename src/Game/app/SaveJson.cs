/*
 * Turns a Save into JSON text and back through one table, in which each entry pairs a key with a
 * function that writes its value and one that reads it. Writing walks the table in order. Reading
 * goes through the text's own properties, looks each key up by name and collects one delayed
 * assignment per known key, then runs them on the record once the whole text has passed. The
 * assignments go through the record's own properties and lists, so its clamping and dirty mark
 * apply to loaded values too.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TallyRun.Game.App;

/// <summary>
/// The JSON form of <see cref="Save"/>: one object, every field a key in declared order, ints and enumerations as
/// decimal integers, bools as true/false, strings quoted, lists as arrays, no whitespace. Reading takes any subset of
/// the keys and ignores unknown ones; it checks every value before it changes any field.
/// </summary>
internal static class SaveJson
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The order here is the order of the keys in the text. A key is also the name by which stored
    /// records are matched, so renaming one makes older records' value for it an unknown key, which
    /// is skipped.
    /// </summary>
    private static readonly Field[] Fields =
    [
        Int("LevelIndex", s => s.LevelIndex, (s, v) => s.LevelIndex = v),
        Bool("UseVib", s => s.UseVib, (s, v) => s.UseVib = v),
        Bool("UseSound", s => s.UseSound, (s, v) => s.UseSound = v),
        Bool("UseMusic", s => s.UseMusic, (s, v) => s.UseMusic = v),
        Int("Card", s => s.Card, (s, v) => s.Card = v),
        Int("pazLevelIndex", s => s.pazLevelIndex, (s, v) => s.pazLevelIndex = v),
        Bool("pazIsTutorial", s => s.pazIsTutorial, (s, v) => s.pazIsTutorial = v),
        Int("pazTutorialIndex", s => s.pazTutorialIndex, (s, v) => s.pazTutorialIndex = v),
        Int("LevelIndexNumberAttack", s => s.LevelIndexNumberAttack, (s, v) => s.LevelIndexNumberAttack = v),
        Int("days_played", s => s.days_played, (s, v) => s.days_played = v),
        Int("rw_watched", s => s.rw_watched, (s, v) => s.rw_watched = v),
        Int("inter_watched", s => s.inter_watched, (s, v) => s.inter_watched = v),
        Int("level_played_1stday", s => s.level_played_1stday, (s, v) => s.level_played_1stday = v),
        Int("highest_level_played", s => s.highest_level_played, (s, v) => s.highest_level_played = v),
        Int("lastTimePlay", s => s.lastTimePlay, (s, v) => s.lastTimePlay = v),
        Text("First_play_date", s => s.First_play_date, (s, v) => s.First_play_date = v),
        Bool("IsPlayMiniGame", s => s.IsPlayMiniGame, (s, v) => s.IsPlayMiniGame = v),
        IntList("listLevelStarted", s => s.listLevelStarted),
        IntList("listLevelCompleted", s => s.listLevelCompleted),
        IntList("listNumberAttackStarted", s => s.listNumberAttackStarted),
        IntList("listNumberAttackCompleted", s => s.listNumberAttackCompleted),
        IntList("listNumberDefendStarted", s => s.listNumberDefendStarted),
        IntList("listNumberDefendCompleted", s => s.listNumberDefendCompleted),
        Bool("IsShowRateUp", s => s.IsShowRateUp, (s, v) => s.IsShowRateUp = v),
        Skin("PlayerSkin", s => s.PlayerSkin, (s, v) => s.PlayerSkin = v),
        SkinList("OwnedSkin", s => s.OwnedSkin),
        SkinList("OfferedSkin", s => s.OfferedSkin),
    ];

    /// <summary>
    /// Must stay below Fields, because static initializers run in textual order. Matching is
    /// case-sensitive, and two entries with one name would throw here, when the class is first
    /// used.
    /// </summary>
    private static readonly Dictionary<string, Field> ByName = Fields.ToDictionary(f => f.Name, StringComparer.Ordinal);

    public static string Write(Save save)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its last bytes into the buffer before
        // the text is taken from it.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            foreach (Field f in Fields)
            {
                w.WritePropertyName(f.Name);
                f.Write(w, save);
            }
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the length limits the decoding.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public static void Read(string json, Save into)
    {
        var changes = new List<Action<Save>>();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("The saved record is not a JSON object.");
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // A key that appears twice is checked both times and applied in text order, so the
                // later value stands.
                if (ByName.TryGetValue(p.Name, out Field? f)) changes.Add(f.Read(p.Value));
            }
        }
        catch (JsonException e)
        {
            throw new FormatException($"The saved record is not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // Valid JSON holding invalid text (a lone surrogate) fails only as the text is read out.
            throw new FormatException($"The saved record holds invalid text: {e.Message}", e);
        }
        // Runs after the document is disposed, so each action must hold plain values already read
        // out, not a JsonElement.
        foreach (Action<Save> change in changes) change(into);
    }

    /// <summary>
    /// Read does its checking when called, throwing FormatException on a bad value, and returns the
    /// assignment to run later.
    /// </summary>
    private sealed record Field(string Name, Action<Utf8JsonWriter, Save> Write, Func<JsonElement, Action<Save>> Read);

    private static Field Int(string name, Func<Save, int> get, Action<Save, int> set) =>
        new(name, (w, s) => w.WriteNumberValue(get(s)), e =>
        {
            int v = ReadInt(name, e);
            return s => set(s, v);
        });

    private static Field Bool(string name, Func<Save, bool> get, Action<Save, bool> set) =>
        new(name, (w, s) => w.WriteBooleanValue(get(s)), e =>
        {
            // JSON has a separate kind for each truth value, so 1 or "true" in quotes is refused.
            bool v = e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Wrong(name, "true or false", e),
            };
            return s => set(s, v);
        });

    private static Field Text(string name, Func<Save, string> get, Action<Save, string> set) =>
        new(name, (w, s) => w.WriteStringValue(get(s)), e =>
        {
            // The kind check also refuses null, so GetString cannot return null here.
            string v = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Wrong(name, "a string", e);
            return s => set(s, v);
        });

    private static Field Skin(string name, Func<Save, NumberSkinType> get, Action<Save, NumberSkinType> set) =>
        new(name, (w, s) => w.WriteNumberValue((int)get(s)), e =>
        {
            // Skins are stored by number: 2 reads back as depthSea, so renumbering the enumeration
            // would change what existing records mean.
            var v = (NumberSkinType)ReadInt(name, e);
            return s => set(s, v);
        });

    private static Field IntList(string name, Func<Save, RecordList<int>> get) =>
        new(name, (w, s) =>
        {
            w.WriteStartArray();
            foreach (int v in get(s)) w.WriteNumberValue(v);
            w.WriteEndArray();
        }, e =>
        {
            List<int> v = ReadList(name, e, x => x);
            // Refills the record's existing list, which keeps its link to the owner; equal
            // contents leave the dirty mark alone.
            return s => get(s).ReplaceWith(v);
        });

    private static Field SkinList(string name, Func<Save, RecordList<NumberSkinType>> get) =>
        new(name, (w, s) =>
        {
            w.WriteStartArray();
            foreach (NumberSkinType v in get(s)) w.WriteNumberValue((int)v);
            w.WriteEndArray();
        }, e =>
        {
            List<NumberSkinType> v = ReadList(name, e, x => (NumberSkinType)x);
            return s => get(s).ReplaceWith(v);
        });

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. It returns
    /// false for 1.5 or 2147483648, which are refused, not rounded or wrapped.
    /// </summary>
    private static int ReadInt(string name, JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : throw Wrong(name, "a whole number", e);

    private static List<T> ReadList<T>(string name, JsonElement e, Func<int, T> convert)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(name, "an array of whole numbers", e);
        var list = new List<T>(e.GetArrayLength());
        // One bad item rejects the whole list, and with it the whole load.
        foreach (JsonElement item in e.EnumerateArray()) list.Add(convert(ReadInt(name, item)));
        return list;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so it fits in throw expressions. A quoted
    /// Card gives: The saved record's "Card" is string, not a whole number.
    /// </summary>
    private static FormatException Wrong(string name, string expected, JsonElement e) =>
        new($"The saved record's \"{name}\" is {e.ValueKind.ToString().ToLowerInvariant()}, not {expected}.");
}
