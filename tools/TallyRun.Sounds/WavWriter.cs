/*
 * Builds the whole file in memory, a 44-byte header followed by the samples in their given
 * left-right order, and writes it in one call, replacing any file at the path.
 */
using System.Buffers.Binary;

namespace TallyRun.Sounds;

/// <summary>Writes interleaved stereo float samples as a 16-bit PCM WAV file.</summary>
internal static class WavWriter
{
    public static void Write(string path, ReadOnlySpan<float> stereo, int sampleRate)
    {
        int dataBytes = stereo.Length * 2;
        var bytes = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out its own first 8 bytes: 1470 samples make 2940 data bytes, a
        // size field of 2976 and a 2984-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 2);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), sampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 4);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), dataBytes);
        for (int i = 0; i < stereo.Length; i++)
        {
            // Clamping comes first because 1.2 would scale past the range of a short; it becomes
            // 32767, and -1 becomes -32767.
            short s = (short)Math.Round(Math.Clamp(stereo[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + 2 * i), s);
        }
        File.WriteAllBytes(path, bytes);
    }
}
