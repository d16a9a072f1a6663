using System.Buffers;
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

    /// <summary>Writes the text form into a caller's buffer with a kept writer and key list, so that saving again and again makes nothing.</summary>
    internal sealed class Writer
    {
        private readonly List<string> keys = new();
        private Utf8JsonWriter? writer;

        /// <summary>Replaces what <paramref name="into"/> holds with the text form of <paramref name="values"/>.</summary>
        public void Write(Dictionary<string, PreferenceValue> values, ArrayBufferWriter<byte> into)
        {
            keys.Clear();
            foreach (string key in values.Keys) keys.Add(key);
            keys.Sort(StringComparer.Ordinal);
            into.ResetWrittenCount();
            Utf8JsonWriter w = writer ??= new Utf8JsonWriter(into, WriterOptions);
            w.Reset(into);
            w.WriteStartObject();
            foreach (string key in keys)
            {
                PreferenceValue v = values[key];
                w.WritePropertyName(key);
                switch (v.Kind)
                {
                    case PreferenceKind.String:
                        w.WriteStringValue(v.Text);
                        break;
                    case PreferenceKind.Int:
                        w.WriteNumberValue(v.Int);
                        break;
                    default:
                        WriteFloat(w, v.Float);
                        break;
                }
            }
            w.WriteEndObject();
            w.Flush();
        }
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
        // A whole number outside the int range falls through and becomes a float: 3000000000 is
        // read as 3E+09.
        if (whole && e.TryGetInt32(out int i))
        {
            value = PreferenceValue.Of(i);
            return true;
        }
        // The cast is tested because a number can fit a double yet overflow a float, as 1e39 does;
        // infinity is refused since it could not be written back as JSON.
        if (!e.TryGetDouble(out double d) || !float.IsFinite((float)d)) return false;
        value = PreferenceValue.Of((float)d);
        return true;
    }

    // Always with a fraction or an exponent ("5.0", "0.1", "1E+20"), so that it reads back as a float.
    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        Span<byte> text = stackalloc byte[48];
        if (!f.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture)) throw new InvalidOperationException($"A float could not be written: {f}.");
        if (text[..length].IndexOfAny(".Ee"u8) < 0)
        {
            ".0"u8.CopyTo(text[length..]);
            length += 2;
        }
        w.WriteRawValue(text[..length]);
    }
}
