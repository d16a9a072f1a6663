/*
 * Checks that the asset database turns JSON content into engine objects: curves, wav clips,
 * meshes, particle settings and gradients. A test writes its fixtures into a temporary
 * ContentFolder, opens a database over that folder, then loads a data asset or instantiates a
 * template and compares the result with values worked out by hand. CurveHolder supplies the fields
 * for the data asset cases. Files must be written before the load that reads them. Faulty content
 * has to raise a ContentException whose message leads the author to the place.
 */
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Engine.Rendering.Trails;
using TallyRun.Engine.Tests.Audio;

namespace TallyRun.Engine.Tests.Assets;

/// <summary>
/// The JSON names this class by its short name. It is found because ContentFolder hands the
/// database the test assembly, and the JSON field names must match the names here.
/// </summary>
public class CurveHolder : DataAsset
{
    public Curve? Scale;
    public AudioClip? Clip;
    public MinMaxFloat Range;
    public ColorGradient? Fade;
}

public class EngineContentTypeTests
{
    [Fact]
    public void CurvesAndWavClipsLoadFromContent()
    {
        using var content = new ContentFolder()
            .With("assets/holder", "{ 'type': 'CurveHolder', 'fields': { 'Scale': { 'keys': [[0, 1, 0, 0], [1, 3, 0, 0]] }, 'Clip': { 'asset': 'audio/blip' } } }");
        // ContentFolder writes only text and makes directories only for its own files, so the
        // audio folder and the binary wav are made by hand, before the load that follows the clip
        // reference.
        Directory.CreateDirectory(Path.Combine(content.Root, "audio"));
        File.WriteAllBytes(Path.Combine(content.Root, "audio", "blip.wav"), WavBytes.Build(1, 1, 22050, 16, WavBytes.Pcm(16, 0, 16384, -16384)));

        var holder = content.Database().Load<CurveHolder>("assets/holder");

        // Halfway between a key of value 1 and a key of value 3 the curve gives 2.
        Assert.Equal(2f, holder.Scale!.Evaluate(0.5f), 3);
        // Three samples in a single channel make three frames.
        Assert.Equal(3, holder.Clip!.FrameCount);
    }

    [Fact]
    public void RenderersTakeStandardPrimitivesByNameAndSize()
    {
        using var content = new ContentFolder().With("templates/crate", """
            { 'name': 'Crate', 'components': [ { 'type': 'MeshRenderer', 'Mesh': { 'primitive': 'Box', 'size': [1, 2, 1] } } ],
              'children': [
                { 'name': 'Unit', 'components': [ { 'type': 'MeshRenderer', 'Mesh': { 'primitive': 'Box' } } ] },
                { 'name': 'Ball', 'components': [ { 'type': 'MeshRenderer', 'Mesh': { 'primitive': 'Sphere', 'radius': 0.25 } } ] },
                { 'name': 'Pill', 'components': [ { 'type': 'MeshRenderer', 'Mesh': { 'primitive': 'Capsule', 'radius': 0.5, 'height': 2 } } ] },
                { 'name': 'Card', 'components': [ { 'type': 'MeshRenderer', 'Mesh': { 'primitive': 'Plane', 'size': [1, 0.6], 'subdivisions': 1 } } ] } ] }
            """).With("templates/bad", """
            { 'name': 'Bad', 'components': [ { 'type': 'MeshRenderer', 'Mesh': { 'primitive': 'Capsule', 'radius': 1, 'height': 1 } } ] }
            """).With("templates/unknown", """
            { 'name': 'Unknown', 'components': [ { 'type': 'MeshRenderer', 'Mesh': { 'primitive': 'Torus' } } ] }
            """);
        var db = content.Database();
        var world = new World();

        // The two faulty templates lie in the same folder, so this step also requires that they
        // cause no error until they are asked for.
        SceneObject crate = db.Instantiate("templates/crate", world);

        Mesh box = crate.GetComponent<MeshRenderer>()!.Mesh!;
        // The box is centred on its origin, so size [1, 2, 1] reaches half of each number either
        // way: 0.5, 1 and 0.5.
        Assert.Equal(new Vector3(-0.5f, -1f, -0.5f), box.BoundsMin);
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), box.BoundsMax);
        // Same, not Equal: a box without a size must give the one shared cube mesh instead of a
        // new mesh of the same shape. The capsule below, with radius 0.5 and height 2, must
        // likewise resolve to the shared capsule.
        Assert.Same(Primitives.Shared(PrimitiveShape.Cube), crate.Transform.Find("Unit")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(0.25f, crate.Transform.Find("Ball")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.BoundsMax.Y, 4);
        Assert.Same(Primitives.Shared(PrimitiveShape.Capsule), crate.Transform.Find("Pill")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        Mesh card = crate.Transform.Find("Card")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        // One subdivision leaves a single quad, which is two triangles. The second number of the
        // plane's size runs along Z, so the height in Y is 0.
        Assert.Equal(2, card.TriangleCount);
        Assert.Equal(new Vector3(1f, 0f, 0.6f), card.BoundsSize);
        // A capsule of radius 1 needs a height of at least 2 for its two round ends, and this one
        // has 1. The message must name the field as well as the reason.
        ContentException bad = Assert.Throws<ContentException>(() => db.Instantiate("templates/bad", world));
        Assert.Contains("at least twice its radius", bad.Message);
        Assert.Contains("Mesh", bad.Message);
        ContentException unknown = Assert.Throws<ContentException>(() => db.Instantiate("templates/unknown", world));
        Assert.Contains("unknown primitive 'Torus'", unknown.Message);
        Assert.Contains("primitive", unknown.Message);
    }

    [Fact]
    public void ParticleSystemsAndTrailsAreAuthoredInTemplates()
    {
        using var content = new ContentFolder().With("templates/sparks", """
            { 'name': 'Sparks', 'components': [
                { 'type': 'ParticleSystem', 'StartLifetime': 1.5, 'StartSpeed': [2, 4], 'StartSize': { 'Min': 0.1, 'Max': 0.3 },
                  'StartColor': { 'Min': '#FF0000', 'Max': [0, 0, 1, 0.5] },
                  'ColorOverLifetime': { 'keys': [[0, '#FFFFFF'], [1, [1, 1, 1, 0]]] },
                  'Shape': { 'Kind': 'Sphere', 'Radius': 0.5 },
                  'Bursts': [ { 'Time': 0, 'Count': 30 }, { 'Time': 0.2, 'Count': 5, 'Cycles': 3, 'Interval': 0.1 } ] },
                { 'type': 'TrailRenderer', 'Colors': [[0, '#FFCC00'], [0.5, '#FF0000'], [1, '#FF000000']] } ] }
            """);

        SceneObject sparks = content.Database().Instantiate("templates/sparks", new World());

        var p = sparks.GetComponent<ParticleSystem>()!;
        // A range can be written in three ways, each used once here: a single number fills both
        // ends (1.5 gives 1.5 to 1.5), a pair gives the minimum and maximum, and an object names
        // them.
        Assert.Equal(new MinMaxFloat(1.5f, 1.5f), p.StartLifetime);
        Assert.Equal(new MinMaxFloat(2f, 4f), p.StartSpeed);
        Assert.Equal(new MinMaxFloat(0.1f, 0.3f), p.StartSize);
        Assert.Equal(new MinMaxColor(Color.Red, new Color(0f, 0f, 1f, 0.5f)), p.StartColor);
        // Both keys are white and only alpha goes from 1 to 0, so the middle is white at alpha
        // 0.5.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), p.ColorOverLifetime!.Evaluate(0.5f));
        Assert.Equal((ParticleShapeKind.Sphere, 0.5f), (p.Shape.Kind, p.Shape.Radius));
        // The first burst gives no cycles or interval and must equal one built with the
        // constructor's defaults.
        Assert.Equal([new ParticleBurst(0f, 30), new ParticleBurst(0.2f, 5, 3, 0.1f)], p.Bursts);
        // 0.75 lies midway between the red key at 0.5 and the last key at 1, which is red with
        // alpha 0, so only the alpha is halved.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), sparks.GetComponent<TrailRenderer>()!.Colors.Evaluate(0.75f));
    }

    /// <summary>
    /// Each case gives the JSON, the place the message must name and a part of the reason. In the
    /// gradient case the index [1] points at the second entry, which has a time but no colour.
    /// </summary>
    [Theory]
    [InlineData("{ 'type': 'CurveHolder', 'fields': { 'Scale': { 'points': [] } } }", "$.fields.Scale", "keys")]
    [InlineData("{ 'type': 'CurveHolder', 'fields': { 'Clip': { 'asset': 'audio/broken' } } }", "broken.wav", "")]
    [InlineData("{ 'type': 'CurveHolder', 'fields': { 'Range': 'fast' } }", "$.fields.Range", "expected a number, [min, max]")]
    [InlineData("{ 'type': 'CurveHolder', 'fields': { 'Fade': [[0, '#FFFFFF'], [1]] } }", "$.fields.Fade[1]", "[time, colour]")]
    public void BadCurvesClipsRangesAndGradientsNameThePlace(string json, string where, string why)
    {
        // The broken wav is written for every case, though only the Clip case refers to it.
        using var content = new ContentFolder().With("assets/holder", json).WithFile("audio/broken.wav", "not a wav file");

        var e = Assert.Throws<ContentException>(() => content.Database().Load<CurveHolder>("assets/holder"));

        Assert.Contains(where, e.Message);
        Assert.Contains(why, e.Message);
    }
}
