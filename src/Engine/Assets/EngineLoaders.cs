/*
 * Teaches an AssetLoaders registry to read the engine's materials, WAV clips, curves, random
 * ranges, gradients and primitive meshes. Register runs first and once per registry, since a
 * second converter for the same type throws. After that the readers run on demand: a converter
 * gets the JSON node of an inline value, the clip loader gets a file path. The readers keep no
 * state of their own and report bad input as a ContentException that names the place. A converted
 * value is shared by every instance of the template holding it, so nothing should change a
 * returned object later.
 */
using System.Numerics;
using System.Text.Json;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Engine.Assets;

/// <summary>
/// The engine's own content types that are not data assets: materials, keyframe curves, WAV clips, standard primitive
/// meshes, and the value types of particle systems and trails (random ranges and colour gradients).
/// </summary>
internal static class EngineLoaders
{
    public static void Register(AssetLoaders loaders)
    {
        MaterialLoader.Register(loaders);
        // The key of a converter is the return type of the method passed in, so changing what
        // ReadCurve returns changes which members it serves.
        loaders.RegisterConverter(ReadCurve);
        loaders.RegisterFile(".wav", (_, path) => ReadClip(path));
        loaders.RegisterConverter(ReadMinMaxFloat);
        loaders.RegisterConverter(ReadMinMaxColor);
        loaders.RegisterConverter(ReadGradient);
        loaders.RegisterConverter(ReadPrimitiveMesh);
    }

    /// <summary>
    /// Reaches only round shapes of a custom size; unit-sized ones take the shared mesh, whatever
    /// this number is.
    /// </summary>
    private const int PrimitiveSegments = 24;
    /// <summary>
    /// Serves both as the default and as the test for the shared plane, so after a change here a 10
    /// by 10 plane with the new count would still get the shared mesh.
    /// </summary>
    private const int PlaneSubdivisions = 10;

    /// <summary>
    /// A standard primitive by name and size: <c>{ "primitive": "Box", "size": [x, y, z] }</c>, <c>"Sphere"</c> with
    /// <c>"radius"</c>, <c>"Cylinder"</c> and <c>"Capsule"</c> with <c>"radius"</c> and <c>"height"</c> (along Y),
    /// <c>"Plane"</c> with <c>"size": [x, z]</c> and <c>"subdivisions"</c> (per side, 10 by default; 1 is a flat card of two
    /// triangles). Omitted sizes are the unit ones; a unit-sized primitive is the shared mesh.
    /// </summary>
    private static Mesh ReadPrimitiveMesh(ContentNode node)
    {
        node.ExpectKind(JsonValueKind.Object, "a primitive: { \"primitive\": \"Box\", \"size\": [x, y, z] }");
        if (!node.TryGet("primitive", out ContentNode name)) throw node.Error("a mesh needs \"primitive\": Box, Sphere, Cylinder, Capsule or Plane");
        switch (name.Read<string>())
        {
            case "Box":
                node.ExpectKeys("primitive", "size");
                // An omitted size and an explicit [1, 1, 1] both end at the shared cube, while [2,
                // 1, 1] builds a new mesh.
                Vector3 box = node.TryGet("size", out ContentNode size) ? Positive(size.Read<Vector3>(), size) : Vector3.One;
                return box == Vector3.One ? Primitives.Shared(PrimitiveShape.Cube) : Primitives.Box(box);
            case "Sphere":
                node.ExpectKeys("primitive", "radius");
                float radius = Length(node, "radius", 0.5f);
                return radius == 0.5f ? Primitives.Shared(PrimitiveShape.Sphere) : Primitives.Sphere(radius, PrimitiveSegments);
            case "Cylinder":
                {
                    node.ExpectKeys("primitive", "radius", "height");
                    float r = Length(node, "radius", 0.5f), h = Length(node, "height", 2f);
                    return (r, h) == (0.5f, 2f) ? Primitives.Shared(PrimitiveShape.Cylinder) : Primitives.Cylinder(r, h, PrimitiveSegments);
                }
            case "Capsule":
                {
                    node.ExpectKeys("primitive", "radius", "height");
                    float r = Length(node, "radius", 0.5f), h = Length(node, "height", 2f);
                    // Defaults count too: a radius of 1.5 alone fails, because the height stays 2
                    // and 2 < 3. The error sits on the whole object since either value may be the
                    // wrong one.
                    if (h < 2f * r) throw node.Error($"a capsule's height ({h}) must be at least twice its radius ({r})");
                    return (r, h) == (0.5f, 2f) ? Primitives.Shared(PrimitiveShape.Capsule) : Primitives.Capsule(r, h, PrimitiveSegments);
                }
            case "Plane":
                {
                    node.ExpectKeys("primitive", "size", "subdivisions");
                    // The second number of the size lands in Y but is the plane's extent along Z.
                    Vector2 plane = node.TryGet("size", out ContentNode extent) ? Positive(extent.Read<Vector2>(), extent) : new Vector2(10f);
                    int subdivisions = PlaneSubdivisions;
                    if (node.TryGet("subdivisions", out ContentNode cuts))
                    {
                        subdivisions = cuts.Read<int>();
                        if (subdivisions is < 1 or > 100) throw cuts.Error($"a plane's subdivisions must be a whole number from 1 to 100, found {subdivisions}");
                    }
                    // Both parts must match for the shared mesh: "subdivisions": 1 with no size
                    // builds a separate 10 by 10 plane.
                    return (plane, subdivisions) == (new Vector2(10f), PlaneSubdivisions) ? Primitives.Shared(PrimitiveShape.Plane) : Primitives.Plane(plane.X, plane.Y, subdivisions);
                }
            // Names match by exact case, so "box" ends here as well.
            case var other:
                throw name.Error($"unknown primitive '{other}': expected Box, Sphere, Cylinder, Capsule or Plane");
        }
    }

    /// <summary>
    /// A missing key yields the unit value unchecked. NaN fails the comparison with zero, and
    /// infinity needs the finite test.
    /// </summary>
    private static float Length(ContentNode node, string key, float unit)
    {
        if (!node.TryGet(key, out ContentNode value)) return unit;
        float length = value.Read<float>();
        return length > 0f && float.IsFinite(length) ? length : throw value.Error($"the {key} must be a positive number, found {length}");
    }

    /// <summary>
    /// One finite test on the sum covers all three sides: positive numbers cannot cancel out, so an
    /// infinite side, or a sum that overflows, is refused.
    /// </summary>
    private static Vector3 Positive(Vector3 size, ContentNode node) =>
        size.X > 0f && size.Y > 0f && size.Z > 0f && float.IsFinite(size.X + size.Y + size.Z) ? size : throw node.Error($"every size must be a positive number, found {size}");

    private static Vector2 Positive(Vector2 size, ContentNode node) =>
        size.X > 0f && size.Y > 0f && float.IsFinite(size.X + size.Y) ? size : throw node.Error($"every size must be a positive number, found {size}");

    private static Curve ReadCurve(ContentNode node)
    {
        try
        {
            return Curve.Parse(node.Json);
        }
        catch (FormatException e)
        {
            // The parser's exception does not carry the file and JSON path, so its message is
            // raised again at this node.
            throw node.Error(e.Message);
        }
    }

    private static AudioClip ReadClip(string path)
    {
        try
        {
            return AudioClip.LoadWav(path);
        }
        catch (AudioClipLoadException e)
        {
            // A clip has no JSON inside, so the error names the WAV file itself with the root
            // path, and keeps the cause as inner exception.
            throw new ContentException(path, "$", e.Reason, e);
        }
    }

    /// <summary>A number (a constant), <c>[min, max]</c> or <c>{ "Min": min, "Max": max }</c>.</summary>
    private static MinMaxFloat ReadMinMaxFloat(ContentNode node)
    {
        switch (node.Kind)
        {
            case JsonValueKind.Number:
                // The float converts implicitly to a constant range.
                return node.Read<float>();
            // An array of another length falls through to the default case and its error.
            case JsonValueKind.Array when node.Count == 2:
                return new MinMaxFloat(node[0].Read<float>(), node[1].Read<float>());
            case JsonValueKind.Object:
                node.ExpectKeys("Min", "Max");
                return new MinMaxFloat(node.Get("Min").Read<float>(), node.Get("Max").Read<float>());
            default:
                throw node.Error($"expected a number, [min, max] or {{ \"Min\": min, \"Max\": max }}, found {ContentNode.Describe(node.Kind)}");
        }
    }

    /// <summary>A colour (a constant) or <c>{ "Min": colour, "Max": colour }</c>.</summary>
    private static MinMaxColor ReadMinMaxColor(ContentNode node)
    {
        // An object is always taken as a Min and Max pair; every other kind goes to the colour
        // rules, which report what they cannot read.
        if (node.Kind != JsonValueKind.Object) return node.Read<Color>();
        node.ExpectKeys("Min", "Max");
        return new MinMaxColor(node.Get("Min").Read<Color>(), node.Get("Max").Read<Color>());
    }

    /// <summary><c>{ "keys": [[time, colour], ...] }</c> or the bare array of keys, times in [0, 1].</summary>
    private static ColorGradient ReadGradient(ContentNode node)
    {
        // Get runs before the key check, so an object without "keys" is reported as missing it,
        // even when it also holds unknown keys.
        ContentNode keys = node.Kind == JsonValueKind.Object ? node.Get("keys") : node;
        if (node.Kind == JsonValueKind.Object) node.ExpectKeys("keys");
        keys.ExpectKind(JsonValueKind.Array, "an array of [time, colour] keys");
        if (keys.Count == 0) throw keys.Error("a gradient needs at least one key");
        var result = new GradientKey[keys.Count];
        for (int i = 0; i < result.Length; i++)
        {
            ContentNode key = keys[i];
            // The kind is tested first because Count throws its own, more general error on
            // anything but an array.
            if (key.Kind != JsonValueKind.Array || key.Count != 2) throw key.Error("a gradient key is [time, colour]");
            result[i] = new GradientKey(key[0].Read<float>(), key[1].Read<Color>());
        }
        return new ColorGradient(result);
    }
}
