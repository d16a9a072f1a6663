using TallyRun.Engine.Assets;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Tests.Audio;

namespace TallyRun.Engine.Tests.Assets;

public class CurveHolder : DataAsset
{
    public Curve? Scale;
    public AudioClip? Clip;
}

public class EngineContentTypeTests
{
    [Fact]
    public void CurvesAndWavClipsLoadFromContent()
    {
        using var content = new ContentFolder()
            .With("assets/holder", "{ 'type': 'CurveHolder', 'fields': { 'Scale': { 'keys': [[0, 1, 0, 0], [1, 3, 0, 0]] }, 'Clip': { 'asset': 'audio/blip' } } }");
        Directory.CreateDirectory(Path.Combine(content.Root, "audio"));
        File.WriteAllBytes(Path.Combine(content.Root, "audio", "blip.wav"), WavBytes.Build(1, 1, 22050, 16, WavBytes.Pcm(16, 0, 16384, -16384)));

        var holder = content.Database().Load<CurveHolder>("assets/holder");

        Assert.Equal(2f, holder.Scale!.Evaluate(0.5f), 3);
        Assert.Equal(3, holder.Clip!.FrameCount);
    }

    [Theory]
    [InlineData("{ 'type': 'CurveHolder', 'fields': { 'Scale': { 'points': [] } } }", "$.fields.Scale", "keys")]
    [InlineData("{ 'type': 'CurveHolder', 'fields': { 'Clip': { 'asset': 'audio/broken' } } }", "broken.wav", "")]
    public void BadCurvesAndClipsNameThePlace(string json, string where, string why)
    {
        using var content = new ContentFolder().With("assets/holder", json).WithFile("audio/broken.wav", "not a wav file");

        var e = Assert.Throws<ContentException>(() => content.Database().Load<CurveHolder>("assets/holder"));

        Assert.Contains(where, e.Message);
        Assert.Contains(why, e.Message);
    }
}
