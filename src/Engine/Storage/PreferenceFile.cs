using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TallyRun.Engine.Storage;

/// <summary>
/// The text form of the preference store: one JSON object from key to string or number. Ints are written as whole
/// numbers and floats always with a fraction or exponent, so that each comes back as the type it was stored as.
/// </summary>
internal static class PreferenceFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(Dictionary<string, PreferenceValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
            {
                PreferenceValue v = values[key];
                writer.WritePropertyName(key);
                switch (v.Kind)
                {
                    case PreferenceKind.String:
                        writer.WriteStringValue(v.Text);
                        break;
                    case PreferenceKind.Int:
                        writer.WriteNumberValue(v.Int);
                        break;
                    default:
                        writer.WriteRawValue(FloatText(v.Float));
                        break;
                }
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Parses a whole file; false with a reason when it is not one object of strings and numbers.</summary>
    public static bool TryParse(byte[] bytes, out Dictionary<string, PreferenceValue> values, out string reason)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "it is not a JSON object";
                return false;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (!TryRead(p.Value, out PreferenceValue value))
                {
                    reason = $"the value of \"{p.Name}\" is neither a string nor a number";
                    return false;
                }
                values[p.Name] = value;
            }
            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            reason = $"it is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})";
            return false;
        }
        catch (InvalidOperationException)
        {
            // Valid JSON holding invalid text (invalid UTF-8, a lone surrogate) fails only as the text is read out.
            reason = "it holds text that is not valid Unicode";
            return false;
        }
    }

    private static bool TryRead(JsonElement e, out PreferenceValue value)
    {
        value = default;
        if (e.ValueKind == JsonValueKind.String)
        {
            value = PreferenceValue.Of(e.GetString()!);
            return true;
        }
        if (e.ValueKind != JsonValueKind.Number) return false;
        string raw = e.GetRawText();
        bool whole = raw.IndexOfAny(['.', 'e', 'E']) < 0;
        if (whole && e.TryGetInt32(out int i))
        {
            value = PreferenceValue.Of(i);
            return true;
        }
        if (!e.TryGetDouble(out double d) || !float.IsFinite((float)d)) return false;
        value = PreferenceValue.Of((float)d);
        return true;
    }

    private static string FloatText(float f)
    {
        string text = f.ToString("R", CultureInfo.InvariantCulture);
        return text.IndexOfAny(['.', 'E', 'e']) < 0 ? text + ".0" : text;
    }
}
