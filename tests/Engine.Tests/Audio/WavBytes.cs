/*
 * Builds WAV files in memory so that tests can control the header fields and the sample bytes
 * separately. Pcm and Float encode the samples, and Build wraps such bytes in RIFF chunks,
 * optionally with an extensible format block, an extra chunk or a false data size.
 */
using System.Buffers.Binary;

namespace TallyRun.Engine.Tests.Audio;

/// <summary>Writes WAV files byte by byte, independently of the reader under test.</summary>
internal static class WavBytes
{
    public static byte[] Build(ushort formatTag, int channels, int sampleRate, int bits, byte[] data, bool extensible = false, bool junkChunk = false, int? declaredDataSize = null)
    {
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        // Placeholder for the RIFF size, which is filled in at offset 4 once the total length is
        // known.
        w.Write(0);
        w.Write("WAVE"u8);
        if (junkChunk)
        {
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 }); // odd size plus its pad byte
        }
        w.Write("fmt "u8);
        // The extensible form adds 24 bytes to the basic 16: two for the extension's length and 22
        // for the extension itself.
        w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : formatTag);
        w.Write((ushort)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(channels == 2 ? 3 : 4);
            // The real encoding moves here, since the usual tag field holds 0xFFFE in this form.
            w.Write(formatTag);
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        w.Write("data"u8);
        // Only this field takes the false size; the bytes written and the RIFF size stay true to
        // the data.
        w.Write(declaredDataSize ?? data.Length);
        w.Write(data);
        w.Flush();
        byte[] bytes = s.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>Integer samples in the file's own encoding (8-bit stored unsigned).</summary>
    public static byte[] Pcm(int bits, params int[] samples)
    {
        int b = bits / 8;
        var data = new byte[samples.Length * b];
        for (int i = 0; i < samples.Length; i++)
        {
            // Adding 128 maps -128, 0 and 127 to 0, 128 and 255. Wider samples stay signed and are
            // written lowest byte first.
            int v = bits == 8 ? samples[i] + 128 : samples[i];
            for (int k = 0; k < b; k++) data[i * b + k] = (byte)(v >> (8 * k));
        }
        return data;
    }

    public static byte[] Float(params float[] samples)
    {
        var data = new byte[samples.Length * 4];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(i * 4), samples[i]);
        return data;
    }
}
