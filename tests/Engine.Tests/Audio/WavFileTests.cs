/*
 * Tests WAV loading through real files: WavBytes produces the bytes, Write puts them in a
 * temporary folder, and the loader's clip or exception is checked. Successful loads must give
 * exact sample values, while failures must name both the path and the reason. xUnit creates a new
 * instance for each test case, so every case has its own folder, which Dispose removes.
 */
using TallyRun.Engine.Audio;

namespace TallyRun.Engine.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("wav-tests").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [InlineData(8, 1, false)]
    [InlineData(16, 1, false)]
    [InlineData(16, 2, true)]
    [InlineData(24, 2, false)]
    [InlineData(24, 1, true)]
    [InlineData(32, 1, false)]
    public void IntegerPcmLoadsSampleForSample(int bits, int channels, bool extensible)
    {
        // This is the divisor that scales samples to -1..1, for example 32768 at 16 bits. It must
        // be a long because 2^31, needed at 32 bits, does not fit in an int.
        long full = 1L << (bits - 1);
        // Covers both extremes of the range and the smallest positive step. Six values divide
        // evenly into mono or stereo frames.
        int[] ints = [0, (int)(full - 1), (int)-full, (int)(full / 2), (int)(-full / 4), 1];
        string path = Write("tone.wav", WavBytes.Build(1, channels, 22050, bits, WavBytes.Pcm(bits, ints), extensible));

        AudioClip clip = WavFile.Load(path);

        Assert.Equal("tone", clip.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(ints.Length / channels, clip.FrameCount);
        // Dividing as double and rounding to float once gives the exact expected value, even for
        // 32-bit samples that a float cannot hold.
        Assert.Equal(ints.Select(v => (float)(v / (double)full)), clip.Samples.ToArray());
    }

    [Fact]
    public void FloatLoadsExactlyAndSkipsOtherChunks()
    {
        float[] samples = [0f, 0.5f, -0.25f, 1f, -1f, 0.123456f];
        string path = Write("f.wav", WavBytes.Build(3, 2, 48000, 32, WavBytes.Float(samples), junkChunk: true));

        AudioClip clip = WavFile.Load(path);

        Assert.Equal(samples, clip.Samples.ToArray());
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(3f / 48000f, clip.Length);
    }

    [Fact]
    public void NonFiniteFloatSamplesLoadAsSilence()
    {
        float[] samples = [float.NaN, 0.5f, float.PositiveInfinity, float.NegativeInfinity];
        string path = Write("nan.wav", WavBytes.Build(3, 2, 48000, 32, WavBytes.Float(samples)));

        // Only the non-finite samples become zero; the 0.5 between them has to survive.
        Assert.Equal([0f, 0.5f, 0f, 0f], WavFile.Load(path).Samples.ToArray());
    }

    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "not a WAV file" },
        { "text", "hello, this is no sound"u8.ToArray(), "not a WAV file" },
        { "adpcm", WavBytes.Build(2, 1, 8000, 4, [1, 2]), "unsupported encoding 2" },
        { "float64", WavBytes.Build(3, 1, 8000, 64, new byte[16]), "unsupported sample size of 64 bits" },
        { "pcm12", WavBytes.Build(1, 1, 8000, 12, new byte[4]), "unsupported sample size of 12 bits" },
        { "surround", WavBytes.Build(1, 6, 8000, 16, new byte[24]), "6 channels" },
        { "truncated", WavBytes.Build(1, 1, 8000, 16, new byte[8], declaredDataSize: 800), "declares 800 bytes but only 8 follow" },
        { "silent", WavBytes.Build(1, 1, 8000, 16, []), "holds no samples" },
        { "nodata", WavBytes.Build(1, 1, 8000, 16, [])[..36], "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesNameTheFileAndTheReason(string name, byte[] bytes, string reason)
    {
        string path = Write(name + ".wav", bytes);

        var e = Assert.Throws<AudioClipLoadException>(() => WavFile.Load(path));

        Assert.Equal(path, e.File);
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void MissingFileIsALoadError()
    {
        string path = Path.Combine(folder, "nope.wav");
        // Goes through AudioClip.LoadWav, so a missing file must surface as the same exception
        // type as a malformed one.
        var e = Assert.Throws<AudioClipLoadException>(() => AudioClip.LoadWav(path));
        Assert.Contains("does not exist", e.Message);
        Assert.Contains(path, e.Message);
    }
}
