using System.Buffers.Binary;

namespace TallyRun.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8 (unsigned), 16, 24 or 32 bits and 32-bit IEEE float, mono or stereo,
/// in the plain or the extensible format header. Chunks other than "fmt " and "data" are skipped.
/// </summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// This tag only says that the real encoding is stored further on in the format chunk.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    /// <exception cref="AudioClipLoadException">The file is missing, unreadable, malformed or of an unsupported kind.</exception>
    public static AudioClip Load(string path)
    {
        // Checked outside the try, so a null path stays an ArgumentNullException and is not
        // reported as a load failure.
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string reason = e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : e.Message;
            throw new AudioClipLoadException(path, reason, e);
        }
        return Decode(bytes, path, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Decodes the bytes of a WAV file; <paramref name="file"/> names it in errors.</summary>
    /// <exception cref="AudioClipLoadException">The bytes are malformed or of an unsupported kind.</exception>
    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string file, string clipName)
    {
        // Bytes 4 to 7 hold the RIFF size, which is not checked; the walk relies on the actual
        // length of the data instead.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new AudioClipLoadException(file, "not a WAV file (no RIFF/WAVE header)");
        }

        // Null until a format chunk has been read, which also decides between the error messages
        // below.
        Format? format = null;
        int offset = 12;
        // A chunk header takes 8 bytes, so a shorter remainder at the end is ignored. The next
        // offset skips the body and its padding: a 5-byte chunk at offset 12 has its body at 20
        // and is followed by a chunk at 26. An unknown chunk that claims more than is left moves
        // the offset to the end and stops the loop.
        while (offset + 8 <= bytes.Length)
        {
            ReadOnlySpan<byte> id = bytes.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            int body = offset + 8;
            // Held as a long so that comparing it with the unsigned size cannot go wrong through
            // sign conversion.
            long remaining = bytes.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size > remaining) throw new AudioClipLoadException(file, "the format chunk is cut short");
                format = ReadFormat(bytes.Slice(body, (int)size), file);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is null) throw new AudioClipLoadException(file, "the data chunk comes before the format chunk");
                // Once the size is known to fit in the remaining bytes it also fits an int, so the
                // cast below loses nothing.
                if (size > remaining) throw new AudioClipLoadException(file, $"the data chunk declares {size} bytes but only {remaining} follow");
                return DecodeSamples(bytes.Slice(body, (int)size), format.Value, file, clipName);
            }
            // Chunks are padded to an even length.
            offset = (int)Math.Min(bytes.Length, body + (long)size + (size & 1));
        }
        throw new AudioClipLoadException(file, format is null ? "no format chunk" : "no data chunk");
    }

    private static Format ReadFormat(ReadOnlySpan<byte> chunk, string file)
    {
        // The fields read below end at byte 15; bytes 8 to 11, the byte rate, are skipped.
        if (chunk.Length < 16) throw new AudioClipLoadException(file, "the format chunk is too short");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == FormatExtensible)
        {
            // The sub-format GUID starts with the plain format tag.
            if (chunk.Length < 26) throw new AudioClipLoadException(file, "the extensible format chunk is too short");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }

        if (tag != FormatPcm && tag != FormatFloat)
        {
            throw new AudioClipLoadException(file, $"unsupported encoding {tag} (only integer PCM and 32-bit float are read)");
        }
        bool isFloat = tag == FormatFloat;
        // Float is limited to 32 bits, so the sample width and the float flag together pick
        // exactly one conversion in DecodeSamples.
        if (isFloat ? bits != 32 : bits is not (8 or 16 or 24 or 32))
        {
            throw new AudioClipLoadException(file, $"unsupported sample size of {bits} bits for {(isFloat ? "float" : "integer PCM")}");
        }
        if (channels is not (1 or 2)) throw new AudioClipLoadException(file, $"{channels} channels (only mono and stereo are supported)");
        // The upper limit also keeps the cast to int below lossless.
        if (sampleRate is 0 or > 384_000) throw new AudioClipLoadException(file, $"implausible sample rate {sampleRate}");
        // Frames are located by computed size, so a header that disagrees is refused. For 24-bit
        // stereo the block must be 2 * 24 / 8 = 6 bytes.
        if (blockAlign != channels * bits / 8) throw new AudioClipLoadException(file, $"block size {blockAlign} does not match {channels} channels of {bits} bits");
        return new Format(isFloat, channels, (int)sampleRate, bits / 8);
    }

    private static AudioClip DecodeSamples(ReadOnlySpan<byte> data, Format format, string file, string clipName)
    {
        int frameBytes = format.Channels * format.BytesPerSample;
        int frames = data.Length / frameBytes;
        if (frames == 0) throw new AudioClipLoadException(file, "the data chunk holds no samples");
        var samples = new float[frames * format.Channels];
        int b = format.BytesPerSample;
        for (int i = 0; i < samples.Length; i++)
        {
            ReadOnlySpan<byte> s = data.Slice(i * b, b);
            samples[i] = (b, format.IsFloat) switch
            {
                (4, true) => Playable(BinaryPrimitives.ReadSingleLittleEndian(s)),
                (1, _) => (s[0] - 128) / 128f,
                (2, _) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (3, _) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClip(clipName, samples, format.Channels, format.SampleRate);
    }

    /// <summary>
    /// A NaN or infinite float sample would poison the whole mix, so it plays as silence; a float beyond full scale
    /// (a damaged file can hold 1e21) is held at full scale, as integer samples are.
    /// </summary>
    private static float Playable(float sample) => float.IsFinite(sample) ? Math.Clamp(sample, -1f, 1f) : 0f;

    /// <summary>
    /// Holds values that ReadFormat has already checked, so DecodeSamples can divide by the frame
    /// size without testing for zero.
    /// </summary>
    private readonly record struct Format(bool IsFloat, int Channels, int SampleRate, int BytesPerSample);
}
