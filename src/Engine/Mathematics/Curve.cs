using System.Globalization;
using System.Text.Json;

namespace TallyRun.Engine.Mathematics;

/// <summary>
/// An authored keyframe curve, evaluated with cubic Hermite interpolation between neighbouring keys and clamped to the
/// first key's value before it and the last key's value after it. Immutable, so one curve can be shared freely.
/// Content writes it as <c>{ "keys": [[time, value, inTangent, outTangent], ...] }</c>; a key of two numbers has flat
/// tangents.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] keys;

    /// <summary>A curve through the given keys, which are put in time order.</summary>
    public Curve(params CurveKey[] keys)
    {
        this.keys = (CurveKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A curve from the content array form: each key is [time, value] or [time, value, inTangent, outTangent].</summary>
    /// <exception cref="FormatException">A key has another number of elements.</exception>
    public Curve(IReadOnlyList<float[]> keys)
        : this(ToKeys(keys))
    {
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    public int Length => keys.Length;

    /// <summary>Time of the first key (0 for an empty curve).</summary>
    public float FirstTime => keys.Length == 0 ? 0f : keys[0].Time;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float LastTime => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1) with flat tangents at both ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static Curve Constant(float t0, float t1, float value) =>
        new(new CurveKey(t0, value), new CurveKey(t1, value));

    /// <summary>
    /// Reads <c>{ "keys": [[t, v, in, out], ...] }</c> or the bare array of keys. Tangents may be the strings
    /// "Infinity" or "-Infinity" for stepped segments.
    /// </summary>
    /// <exception cref="FormatException">The element does not have that shape; the message says where.</exception>
    public static Curve Parse(JsonElement element)
    {
        JsonElement array = element;
        if (element.ValueKind == JsonValueKind.Object)
        {
            if (!element.TryGetProperty("keys", out array)) throw new FormatException("a curve needs a \"keys\" array");
        }
        if (array.ValueKind != JsonValueKind.Array) throw new FormatException("a curve's keys must be an array of [time, value, inTangent, outTangent]");
        var result = new CurveKey[array.GetArrayLength()];
        int i = 0;
        foreach (JsonElement key in array.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.Array) throw new FormatException($"curve key {i} must be an array of numbers");
            var numbers = new float[key.GetArrayLength()];
            int j = 0;
            foreach (JsonElement n in key.EnumerateArray()) numbers[j++] = ReadNumber(n, i, j - 1);
            result[i] = ToKey(numbers, i);
            i++;
        }
        return new Curve(result);
    }

    /// <summary>The curve's value at <paramref name="time"/>. Allocation-free.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        CurveKey a = keys[lo], b = keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static CurveKey[] ToKeys(IReadOnlyList<float[]> keys)
    {
        var result = new CurveKey[keys.Count];
        for (int i = 0; i < keys.Count; i++) result[i] = ToKey(keys[i], i);
        return result;
    }

    private static CurveKey ToKey(float[] k, int index) => k.Length switch
    {
        2 => new CurveKey(k[0], k[1]),
        4 => new CurveKey(k[0], k[1], k[2], k[3]),
        _ => throw new FormatException($"curve key {index} has {k.Length} numbers; expected [time, value] or [time, value, inTangent, outTangent]"),
    };

    private static float ReadNumber(JsonElement n, int key, int position)
    {
        if (n.ValueKind == JsonValueKind.Number) return n.GetSingle();
        if (n.ValueKind == JsonValueKind.String)
        {
            string? s = n.GetString();
            if (s == "Infinity") return float.PositiveInfinity;
            if (s == "-Infinity") return float.NegativeInfinity;
        }
        throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"curve key {key}, element {position}: expected a number"));
    }
}
