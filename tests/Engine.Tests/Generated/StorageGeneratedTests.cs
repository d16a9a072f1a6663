/*
 * Feeds random data to PreferenceStore and WavFile and checks properties that must hold for any
 * input. For the store, Put writes a generated record, and Holds compares it with what a second
 * store reads from the same folder, after a normal save or after the file was cut short. For the
 * WAV reader, chunk generators are combined into files that are nearly valid, mixed with plain
 * random bytes, and Decode must return a usable clip or throw AudioClipLoadException.
 */
using CsCheck;
using TallyRun.Engine.Audio;
using TallyRun.Engine.Storage;

namespace TallyRun.Engine.Tests.Generated;

/// <summary>The preference store and the WAV reader on inputs no table of examples reaches.</summary>
public class StorageGeneratedTests
{
    /// <summary>
    /// One subtype for each kind of value the store can hold. A new kind needs a case in Put and in
    /// Holds as well: Put would skip it silently, and Holds would return false.
    /// </summary>
    private abstract record Stored;

    private sealed record Text(string Value) : Stored;

    private sealed record Whole(int Value) : Stored;

    private sealed record Number(float Value) : Stored;

    /// <summary>
    /// Only finite floats are generated, which leaves NaN free for Holds to use as the answer for a
    /// missing number.
    /// </summary>
    private static readonly Gen<Stored> Values = Gen.OneOf<Stored>(
        Gen.String.Select(s => (Stored)new Text(s)),
        Gen.Int.Select(i => (Stored)new Whole(i)),
        Gen.Float.Where(float.IsFinite).Select(f => (Stored)new Number(f)));

    private static readonly Gen<Dictionary<string, Stored>> Records = Gen.Dictionary(Gen.String, Values)[0, 30];

    /// <summary>Records that make a file: saving an empty store over no file writes nothing.</summary>
    private static readonly Gen<Dictionary<string, Stored>> FilledRecords = Gen.Dictionary(Gen.String, Values)[1, 30];

    private static void Put(PreferenceStore store, Dictionary<string, Stored> record)
    {
        // Clears the store first, so that a second Put replaces the earlier record and does not
        // merge with it.
        store.DeleteAll();
        foreach ((string key, Stored value) in record)
        {
            switch (value)
            {
                case Text t: store.SetString(key, t.Value); break;
                case Whole w: store.SetInt(key, w.Value); break;
                case Number n: store.SetFloat(key, n.Value); break;
            }
        }
    }

    /// <summary>
    /// HasKey is asked first, and the int and float defaults differ from the expected value, so a
    /// failed read cannot pass: for 5 the default is ~5, which is -6. Only the record's own keys
    /// are checked, so extra keys go unnoticed and an empty record holds in any store.
    /// </summary>
    private static bool Holds(PreferenceStore store, Dictionary<string, Stored> record) =>
        record.All(pair => store.HasKey(pair.Key) && pair.Value switch
        {
            Text t => store.GetString(pair.Key, "\0missing") == t.Value,
            Whole w => store.GetInt(pair.Key, ~w.Value) == w.Value,
            Number n => store.GetFloat(pair.Key, float.NaN).Equals(n.Value),
            _ => false,
        });

    [Fact]
    public void ARecordOfAnyKeysAndValuesReadsBackAsSaved()
    {
        Records.Sample(record =>
        {
            using var folder = new TempFolder();
            var store = new PreferenceStore(new DataFolder(folder.Path));
            Put(store, record);
            Assert.True(store.Save());
            // A second store on the same folder has to read the file, so the check does not see
            // the first store's memory.
            var reopened = new PreferenceStore(new DataFolder(folder.Path));
            Assert.True(Holds(reopened, record), "a value did not survive the round trip");
            Assert.All(record.Keys, key => Assert.True(reopened.HasKey(key)));
        }, iter: 300);
    }

    [Fact]
    public void AFileCutShortAnywhereOpensAsTheLastSaveOrTheOneBefore()
    {
        Gen.Select(FilledRecords, FilledRecords, Gen.Double[0, 1]).Sample((before, last, cut) =>
        {
            using var folder = new TempFolder();
            var store = new PreferenceStore(new DataFolder(folder.Path));
            Put(store, before);
            // The first save gives the store an earlier state to fall back on when the newest file
            // is damaged.
            store.Save();
            Put(store, last);
            store.Save();
            byte[] bytes = File.ReadAllBytes(store.FilePath);
            // The cut ranges from an empty file to the whole one: with 200 bytes, 0.25 keeps the
            // first 50.
            File.WriteAllBytes(store.FilePath, bytes[..(int)(bytes.Length * cut)]);

            var reopened = new PreferenceStore(new DataFolder(folder.Path));
            Assert.True(Holds(reopened, last) || Holds(reopened, before), "the store opened as neither save");
            // Opening a damaged file must not leave the store unable to save.
            Assert.True(reopened.Save());
        }, iter: 300);
    }

    /// <summary>A format chunk the reader may accept: a plausible encoding, layout and rate, now and then a wrong block size.</summary>
    private static readonly Gen<(string, uint, byte[])> FormatChunk =
        Gen.Select(Gen.OneOf(Gen.Const((ushort)1), Gen.Const((ushort)3)), Gen.Int[1, 2], Gen.OneOf(Gen.Const(8), Gen.Const(16), Gen.Const(24), Gen.Const(32)),
                Gen.Int[8000, 48000], Gen.Int[0, 9])
            .Select((tag, channels, bits, rate, skew) =>
            {
                var body = new byte[16];
                BitConverter.GetBytes(tag).CopyTo(body, 0);
                BitConverter.GetBytes((ushort)channels).CopyTo(body, 2);
                BitConverter.GetBytes(rate).CopyTo(body, 4);
                BitConverter.GetBytes(rate * channels * bits / 8).CopyTo(body, 8);
                // Two channels of 16 bits give a block of 4 bytes; a skew of 0, one of ten values,
                // makes it 5.
                BitConverter.GetBytes((ushort)(channels * bits / 8 + (skew == 0 ? 1 : 0))).CopyTo(body, 12);
                BitConverter.GetBytes((ushort)bits).CopyTo(body, 14);
                return ("fmt ", 16u, body);
            });

    /// <summary>Chunks of any name, size and body, the names the reader looks for among them.</summary>
    private static readonly Gen<(string, uint, byte[])> AnyChunk =
        Gen.Select(Gen.OneOf(Gen.Const("fmt "), Gen.Const("data"), Gen.Const("LIST"), Gen.String[4, 4]), Gen.UInt, Gen.Byte.Array[0, 64]);

    /// <summary>A RIFF/WAVE header followed by chunks; half of them tell the truth about their size.</summary>
    private static readonly Gen<byte[]> WavLike =
        Gen.Frequency((2, FormatChunk), (3, AnyChunk)).Array[0, 5].Select(chunks =>
        {
            var bytes = new List<byte>("RIFF\0\0\0\0WAVE"u8.ToArray());
            foreach ((string id, uint size, byte[] body) in chunks)
            {
                // Padding and cutting bring the id to four characters, whatever the generator
                // gave.
                bytes.AddRange(System.Text.Encoding.Latin1.GetBytes(id.PadRight(4)[..4]));
                // An even size is replaced by the body's real length, while an odd one is written
                // as it is and may claim far more bytes than follow.
                bytes.AddRange(BitConverter.GetBytes(size % 2 == 0 ? (uint)body.Length : size));
                bytes.AddRange(body);
            }
            return bytes.ToArray();
        });

    [Fact]
    public async Task AnyBytesGiveAClipOrAClearErrorAndNeverHang()
    {
        // Sample blocks its thread, so it runs on a task; called directly, it would never reach
        // the timeout below.
        Task run = Task.Run(() => Gen.OneOf(WavLike, Gen.Byte.Array[0, 256]).Sample(bytes =>
        {
            try
            {
                AudioClip clip = WavFile.Decode(bytes, "random.wav", "random");
                // A file without samples has to end in the exception, not in an empty clip. Any
                // other exception type escapes the catch and fails the test.
                Assert.True(clip.Samples.Length > 0);
                foreach (float s in clip.Samples) Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"sample {s}");
            }
            catch (AudioClipLoadException e)
            {
                Assert.Equal("random.wav", e.File);
                Assert.False(string.IsNullOrWhiteSpace(e.Reason));
            }
        }, iter: 20_000));
        // A reader caught in a loop fails the test instead of hanging the run.
        await run.WaitAsync(TimeSpan.FromSeconds(60));
    }
}
