/*
 * Drives FilePreferences with generated operations and compares it with a plain dictionary that
 * follows the same rules. Check builds one generator per iteration, draws an Op array, asks for a
 * fresh place to store files and calls Run. Run applies each Op to store and model, ends the frame
 * and compares, then disposes the store and compares again with one loaded from the same files.
 * The two facts differ in backing and count: many runs in memory, fewer on disk.
 */
using System.Text;
using CsCheck;
using Sortie.Platform.Prefs;

namespace Sortie.Platform.Tests.Prefs;

/// <summary>
/// Random operation sequences applied to a store and to a dictionary model, saved and reloaded through a new
/// store: every key reads the same through all three typed getters. Seeds are fixed; a failure names its seed.
/// </summary>
public sealed class RoundTripProperty
{
    private const ulong FirstSeed = 0x5EED_2026;

    private static readonly string[] keys =
        ["", " ", "Car3 Color", "cash", "Cash", "cashEarned", "version", "ints", "ключ", "🙂", "a\0b", "\uD800", "\uFFFD", new string('k', 1000)];

    /// <summary>
    /// Picked edge cases, then up to 8 arbitrary chars, which may include unpaired surrogates, then
    /// the library's own strings.
    /// </summary>
    private static readonly Gen<string> texts = Gen.OneOf(
        Gen.OneOf<string>("", "a\0b", "line\r\nnext\r", "\"quoted\"", "back\\slash", "😀", "\uD83D", "x\uDE00", "é", "\u2028", new string('x', 1000)),
        Gen.Char.Array[0, 8].Select(chars => new string(chars)),
        Gen.String);

    private static readonly Gen<int> ints = Gen.OneOf(Gen.OneOf<int>(int.MinValue, int.MaxValue, 0, -1), Gen.Int);

    /// <summary>
    /// The second source turns any 32-bit pattern into a float, so subnormals and NaNs with odd
    /// payloads can turn up too.
    /// </summary>
    private static readonly Gen<float> floats = Gen.OneOf(
        Gen.OneOf<float>(float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0f, float.Epsilon, 1e-40f, float.MaxValue, float.MinValue, 0.1f),
        Gen.Int.Select(BitConverter.Int32BitsToSingle));

    /// <summary>
    /// Both bounds are included, so 41 kinds share the draw: 12 of 41 for each setter, 3 for
    /// delete, 1 each for ending the frame and deleting all. Length 0 tests a store that was never
    /// written.
    /// </summary>
    private static readonly Gen<Op[]> sequences =
        Gen.Select(Gen.Int[0, 40], Gen.OneOf(keys), ints, floats, texts, (kind, key, i, f, s) => new Op(kind, key, i, f, s)).Array[0, 30];

    [Fact]
    public void Ten_thousand_sequences_round_trip_through_the_file_format() => Check(10_000, () => (new MemoryFileSystem(), "/prefs"));

    [Fact]
    public void Sequences_round_trip_through_real_files()
    {
        using var folder = new TempFolder();
        Check(200, () =>
        {
            // Removes what the previous iteration saved; on the first one there is no file and
            // Delete does nothing. A null file system makes the store use the real disk.
            File.Delete(folder.File(FilePreferences.FileName));
            return (null, folder.Path);
        });
    }

    /// <summary>Runs sequences, each on a fresh store given by <paramref name="fresh"/> (file system and folder).</summary>
    private static void Check(int iterations, Func<(IPrefsFileSystem? Files, string Path)> fresh)
    {
        for (ulong i = 0; i < (ulong)iterations; i++)
        {
            var pcg = new PCG(1, FirstSeed + i);
            // Taken before Generate, which advances the generator: its state afterwards would no
            // longer reproduce the failing sequence.
            var seed = pcg.ToString();
            var ops = sequences.Generate(pcg, null, out _);
            var (files, path) = fresh();
            try
            {
                Run(ops, files, path);
            }
            catch (Exception ex)
            {
                throw new Xunit.Sdk.XunitException($"seed {seed}, operations [{string.Join(", ", ops.Select(o => o.ToString()))}]: {ex.Message}");
            }
        }
    }

    private static void Run(Op[] ops, IPrefsFileSystem? files, string path)
    {
        using var store = new FilePreferences(path, files);
        var model = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var op in ops) op.Apply(store, model);
        store.EndOfFrame();
        Compare(model, store);
        // Releases the folder lock before the same folder is opened again. The using disposes the
        // store a second time at the end, so Dispose must bear being called twice.
        store.Dispose();
        using var reloaded = new FilePreferences(path, files);
        Compare(model, reloaded);
    }

    private static void Compare(Dictionary<string, PrefValue> model, FilePreferences store)
    {
        // Catches surplus entries, which the loop over known keys would not ask for.
        Assert.Equal(model.Count, store.Snapshot().Count);
        foreach (var key in keys)
        {
            // A missing key leaves expected at its default, whose Kind means nothing; hence each
            // check below tests has first.
            model.TryGetValue(Utf8(key), out var expected);
            bool has = model.ContainsKey(Utf8(key));
            Assert.Equal(has, store.HasKey(key));
            Assert.Equal(has && expected.Kind == PrefKind.Int ? expected.Int : 12345, store.GetInt(key, 12345));
            Assert.Equal(has && expected.Kind == PrefKind.String ? expected.Text : "default", store.GetString(key, "default"));
            float actual = store.GetFloat(key, 0.75f);
            float wanted = has && expected.Kind == PrefKind.Float ? expected.Float : 0.75f;
            // Any NaN matches any NaN; all other floats must agree bit for bit, so -0 read back as
            // 0 fails.
            Assert.True(float.IsNaN(wanted) ? float.IsNaN(actual) : BitConverter.SingleToInt32Bits(wanted) == BitConverter.SingleToInt32Bits(actual),
                $"{key}: expected {wanted:R}, read {actual:R}");
        }
    }

    // What UTF-8 can hold: a lone surrogate becomes U+FFFD (an independent statement of the store's rule).
    private static string Utf8(string text) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    /// <summary>One operation: 0-11 set an int, 12-23 a float, 24-35 a string, 36-38 delete, 39 end the frame, 40 delete all.</summary>
    private sealed record Op(int Kind, string Key, int Int, float Float, string Text)
    {
        public void Apply(FilePreferences store, Dictionary<string, PrefValue> model)
        {
            switch (Kind)
            {
                case < 12: store.SetInt(Key, Int); model[Utf8(Key)] = PrefValue.Of(Int); break;
                case < 24: store.SetFloat(Key, Float); model[Utf8(Key)] = PrefValue.Of(Float); break;
                case < 36: store.SetString(Key, Text); model[Utf8(Key)] = PrefValue.Of(Utf8(Text)); break;
                case < 39: store.DeleteKey(Key); model.Remove(Utf8(Key)); break;
                // The model stays as it is: a save in the middle of a sequence must not change
                // what any key reads.
                case 39: store.EndOfFrame(); break;
                default: store.DeleteAll(); model.Clear(); break;
            }
        }

        /// <summary>
        /// Floats are shown as bits, because decimal text would hide which NaN was drawn.
        /// </summary>
        public override string ToString() => Kind switch
        {
            < 12 => $"int {Show(Key)}={Int}",
            < 24 => $"float {Show(Key)}=0x{BitConverter.SingleToInt32Bits(Float):X8}",
            < 36 => $"string {Show(Key)}={Show(Text)}",
            < 39 => $"delete {Show(Key)}",
            39 => "end of frame",
            _ => "delete all",
        };

        private static string Show(string text) =>
            "\"" + string.Concat((text.Length > 20 ? text[..20] : text).Select(c => c is < ' ' or > '~' ? $"\\u{(int)c:X4}" : c.ToString())) + "\"";
    }
}
