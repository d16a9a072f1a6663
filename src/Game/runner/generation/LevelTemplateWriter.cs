/*
 * Turns a laid-out stretch into indented JSON text in one forward pass. Write first derives the
 * road's anchors and measures the curve through them, then streams the level controller, the road,
 * the end marker and the pieces through a single Utf8JsonWriter. The helpers share that writer and
 * emit at its current position, so each must be called while the right object or array is open.
 * Objects refer to one another by name, so the names "Road" and "Road End" must match wherever
 * they are written.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using TallyRun.Engine.Paths;
using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.Runner.Generation;

/// <summary>
/// Writes a stretch as a runner level template in the content format, as the shipped levels are written: a level
/// controller with its ending, a gently curving road with rails along its length and its gaps, the road's end, and
/// each piece as an object placed by distance holding a copy of its runner template.
/// </summary>
public static class LevelTemplateWriter
{
    /// <summary>Road after the last piece, for the ending to be seen coming.</summary>
    public const float RunOut = 30f;

    /// <summary>
    /// Sideways distance of a swaying anchor from the center line; the side alternates every
    /// AnchorStep.
    /// </summary>
    private const float Sway = 5f;
    private const float AnchorStep = 50f;

    /// <summary>
    /// The seed picks an entry by index, so reordering or resizing this list changes the
    /// environment that existing seeds get.
    /// </summary>
    private static readonly string[] Environments = ["night_blue", "candy_pink", "fresh_lime", "lavender", "ocean_teal", "sunset_orange"];

    public static string Write(Stretch stretch, string name, EndGameType ending, int bossHealth)
    {
        Vector3[] anchors = Anchors(stretch);
        // Measured along the curve, which is longer than the straight distance once the road
        // sways. Road writes the same 0.25 as its Spacing.
        float length = new VertexPath(BezierPath.FromAnchors(anchors, false, [], 0.4f), null, 0.25f).Length;
        using var text = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream; reading
        // the stream before that would cut the text short.
        using (var json = new Utf8JsonWriter(text, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteStartArray("components");
            json.WriteStartObject();
            json.WriteString("type", "LevelController");
            Asset(json, "startLevelChannel", "assets/channels/level_started");
            Ref(json, "pathContainter", "Road");
            // A normal ending carries no boss health; every other ending gets at least 1, even
            // when zero or less is passed.
            json.WriteNumber("bossHealth", ending == EndGameType.Normal ? 0 : Math.Max(bossHealth, 1));
            json.WriteNumber("wallCount", 30);
            json.WriteNumber("targetDame", 10);
            Asset(json, "levelSetting", "assets/settings/level_setting");
            // The cast to uint keeps the index from going negative: seed -1 becomes 4294967295,
            // and the remainder by 6 is 3, "lavender".
            Asset(json, "environment_SO", "assets/environments/" + Environments[(int)((uint)stretch.Seed % Environments.Length)]);
            Ref(json, "roadEndTF", "Road End");
            json.WriteString("endGameType", ending.ToString());
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteStartArray("children");
            Road(json, anchors, length, stretch.Gaps);
            json.WriteStartObject();
            json.WriteString("name", "Road End");
            json.WriteStartObject("transform");
            Vector(json, "position", anchors[^1]);
            json.WriteEndObject();
            json.WriteStartArray("components");
            json.WriteEndArray();
            json.WriteEndObject();
            foreach (StretchPiece piece in stretch.Pieces) Piece(json, piece);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(text.ToArray()) + "\n";
    }

    /// <summary>Straight at the start and the end, swaying from side to side between; the road is never shorter than its pieces.</summary>
    private static Vector3[] Anchors(Stretch stretch)
    {
        // With a Length of 200 the end is 230: anchors lie at 0 and 40, sway at 90 and 140, return
        // to the center at 190 and finish at 230.
        float end = stretch.Length + RunOut;
        var anchors = new List<Vector3> { Vector3.Zero, new(0f, 0f, 40f) };
        // A negative odd seed leaves a remainder of -1, so it starts on the negative side like
        // other odd seeds.
        float side = stretch.Seed % 2 == 0 ? Sway : -Sway;
        for (float z = 40f + AnchorStep; z < end - AnchorStep; z += AnchorStep, side = -side) anchors.Add(new Vector3(side, 0f, z));
        // Needed only if the road swayed. The cap at 20 before the end leaves a straight last
        // section and still lies beyond the last swaying anchor, which is more than 50 short of
        // the end.
        if (anchors[^1].X != 0f) anchors.Add(new Vector3(0f, 0f, MathF.Min(anchors[^1].Z + AnchorStep, end - 20f)));
        // The maximum takes effect only when the end is below 60, keeping the last anchor at least
        // 20 past the one at 40.
        anchors.Add(new Vector3(0f, 0f, MathF.Max(end, anchors[^1].Z + 20f)));
        return [.. anchors];
    }

    private static void Road(Utf8JsonWriter json, Vector3[] anchors, float length, IReadOnlyList<(float From, float To)> gaps)
    {
        json.WriteStartObject();
        json.WriteString("name", "Road");
        json.WriteStartArray("components");
        json.WriteStartObject();
        json.WriteString("type", "RoadPath");
        json.WriteStartArray("Anchors");
        foreach (Vector3 a in anchors) Vector(json, null, a);
        json.WriteEndArray();
        json.WriteNumber("Spacing", 0.25);
        json.WriteEndObject();
        json.WriteStartObject();
        json.WriteString("type", "MeshRenderer");
        Asset(json, "Material", "assets/materials/road");
        json.WriteEndObject();
        json.WriteStartObject();
        json.WriteString("type", "RoadStrip");
        json.WriteNumber("width", 9);
        json.WriteStartArray("rails");
        // One rail range covers the road; rounding down keeps it from running past the measured
        // length.
        Range(json, 0f, MathF.Floor(length));
        json.WriteEndArray();
        json.WriteStartArray("gaps");
        foreach ((float from, float to) in gaps) Range(json, from, to);
        json.WriteEndArray();
        json.WriteEndObject();
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// Nests two objects: the outer one holds the position on the road, the inner one names the
    /// template and carries the overrides, so placement stays apart from the template's own fields.
    /// </summary>
    private static void Piece(Utf8JsonWriter json, StretchPiece piece)
    {
        json.WriteStartObject();
        json.WriteString("name", piece.Name);
        json.WriteStartArray("components");
        json.WriteStartObject();
        json.WriteString("type", "RoadPlacement");
        Ref(json, "road", "Road");
        json.WriteNumber("distance", Math.Round(piece.Distance, 2));
        Vector(json, "offset", new Vector3(piece.Offset, 0f, 0f));
        json.WriteEndObject();
        json.WriteEndArray();
        json.WriteStartArray("children");
        json.WriteStartObject();
        json.WriteString("template", piece.Template);
        json.WriteString("name", piece.CopyName);
        // Pieces without overrides, such as jump pads, leave the property out instead of writing
        // an empty object.
        if (piece.Overrides.Count > 0)
        {
            json.WriteStartObject("overrides");
            foreach ((string key, object value) in piece.Overrides)
            {
                // The boxed value's runtime type decides the JSON form. Only int and float become
                // numbers; anything else, even a long or double, is written as a string.
                switch (value)
                {
                    case int i:
                        json.WriteNumber(key, i);
                        break;
                    case float f:
                        json.WriteNumber(key, Math.Round(f, 2));
                        break;
                    default:
                        json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void Asset(Utf8JsonWriter json, string field, string id)
    {
        json.WriteStartObject(field);
        json.WriteString("asset", id);
        json.WriteEndObject();
    }

    /// <summary>
    /// The name must be that of an object written in this same template.
    /// </summary>
    private static void Ref(Utf8JsonWriter json, string field, string name)
    {
        json.WriteStartObject(field);
        json.WriteString("ref", name);
        json.WriteEndObject();
    }

    /// <summary>
    /// Pass a null field for an element of an open array and a name for a property of an open
    /// object; the writer rejects the wrong form. Rounding as double turns 2.3f, which widens to
    /// 2.29999995, back into 2.3.
    /// </summary>
    private static void Vector(Utf8JsonWriter json, string? field, Vector3 v)
    {
        if (field is null) json.WriteStartArray();
        else json.WriteStartArray(field);
        json.WriteNumberValue(Math.Round(v.X, 2));
        json.WriteNumberValue(Math.Round(v.Y, 2));
        json.WriteNumberValue(Math.Round(v.Z, 2));
        json.WriteEndArray();
    }

    private static void Range(Utf8JsonWriter json, float from, float to)
    {
        json.WriteStartArray();
        json.WriteNumberValue(Math.Round(from, 2));
        json.WriteNumberValue(Math.Round(to, 2));
        json.WriteEndArray();
    }
}
