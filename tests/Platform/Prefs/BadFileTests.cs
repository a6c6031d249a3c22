/*
 * Puts damaged, leftover or unusual files where FilePreferences expects its own, opens a store on
 * the folder and checks what is loaded, logged and left on disk. Bad content must be moved to a
 * time-stamped copy with one logged error and an empty store, while a folder or FIFO in that place
 * stays where it is. The theory rows carry only a name; Fixture turns that name back into bytes
 * and the expected reason. Each test works in its own temporary folder and reads errors from its
 * own log capture.
 */
using System.Text;
using Sortie.Platform.Core;
using Sortie.Platform.Prefs;

namespace Sortie.Platform.Tests.Prefs;

[Collection("Scenes")]
public sealed class BadFileTests : IDisposable
{
    /// <summary>
    /// The stamp has to agree with the time FixedClock gives, since the tests look for the copy
    /// under this exact name.
    /// </summary>
    private const string CopyName = "prefs.json.20261223T010203Z.corrupt";

    /// <summary>
    /// Plain ASCII, so a cut at any byte is also a cut between characters. BadFiles relies on the
    /// text ending in one brace and one newline.
    /// </summary>
    private static readonly byte[] validFile = Encoding.UTF8.GetBytes(
        "{\n  \"version\": 1,\n  \"ints\": { \"cashEarned\": 10 },\n  \"floats\": { \"savedVolume\": 0.5 },\n  \"strings\": { \"Coming_From_GP\": \"Yes\" }\n}\n");

    /// <summary>
    /// Maps a row name to a piece of text the logged error must contain and a function that builds
    /// the bytes, so the 50 MB array exists only while its own row runs. Some rows sit right at a
    /// limit: 2147483648 is one more than the largest 32-bit integer, and 0xC3 opens a two-byte
    /// UTF-8 sequence that the following quote cannot complete. The 50 MB row begins with a valid
    /// file, yet the error must name the size.
    /// </summary>
    private static readonly Dictionary<string, (string Reason, Func<byte[]> Bytes)> fixtures = new()
    {
        ["empty"] = ("the file is empty", () => []),
        ["4 KiB of NUL"] = ("'0x00' is an invalid start of a value", () => new byte[4096]),
        ["BOM only"] = ("the file is empty", () => [0xEF, 0xBB, 0xBF]),
        ["top-level array"] = ("the top level is an array, not an object", () => Utf8("[1, 2]")),
        ["top-level number"] = ("the top level is a number, not an object", () => Utf8("42")),
        ["top-level null"] = ("the top level is null, not an object", () => Utf8("null")),
        ["no version"] = ("it has no format version", () => Utf8("{\"ints\": {}}")),
        ["newer version"] = ("format version 2 is not supported", () => Utf8("{\"version\": 2}")),
        ["section not an object"] = ("\"ints\" is an array, not an object", () => Utf8("{\"version\": 1, \"ints\": [1]}")),
        ["string in ints"] = ("\"a\" in \"ints\" is not a 32-bit integer", () => Utf8("{\"version\": 1, \"ints\": {\"a\": \"1\"}}")),
        ["int 2147483648"] = ("\"a\" in \"ints\" is not a 32-bit integer", () => Utf8("{\"version\": 1, \"ints\": {\"a\": 2147483648}}")),
        ["fraction in ints"] = ("\"a\" in \"ints\" is not a 32-bit integer", () => Utf8("{\"version\": 1, \"ints\": {\"a\": 1.5}}")),
        ["boolean in floats"] = ("\"a\" in \"floats\" is not a float", () => Utf8("{\"version\": 1, \"floats\": {\"a\": true}}")),
        ["other word in floats"] = ("\"a\" in \"floats\" is not a float", () => Utf8("{\"version\": 1, \"floats\": {\"a\": \"nan\"}}")),
        ["number in strings"] = ("\"a\" in \"strings\" is not a string", () => Utf8("{\"version\": 1, \"strings\": {\"a\": 1}}")),
        ["duplicate key"] = ("Duplicate property 'a'", () => Utf8("{\"version\": 1, \"ints\": {\"a\": 1, \"a\": 2}}")),
        ["key with two types"] = ("\"a\" is stored with two types", () => Utf8("{\"version\": 1, \"ints\": {\"a\": 1}, \"strings\": {\"a\": \"x\"}}")),
        ["invalid UTF-8 in a string"] = ("invalid UTF-8", () => [.. Utf8("{\"version\": 1, \"strings\": {\"a\": \""), 0xFF, 0xFE, .. Utf8("\"}}")]),
        ["invalid UTF-8 in a key"] = ("invalid UTF-8", () => [.. Utf8("{\"version\": 1, \"ints\": {\""), 0xC3, .. Utf8("\": 1}}")]),
        ["escaped lone surrogate"] = ("missing low surrogate", () => Utf8("{\"version\": 1, \"strings\": {\"a\": \"\\uD800\"}}")),
        ["nested 1000 deep"] = ("maximum configured depth", () => Utf8(new string('[', 1000))),
        ["50 MB"] = ($"larger than {FilePreferences.MaxFileBytes} bytes", () => [.. validFile, .. new byte[50_000_000]]),
    };

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no row sees another's files
    /// or errors.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The longest cut drops two bytes, because a file that lacks only its final newline is still
    /// complete JSON and would load. A length of zero is left to the "empty" row.
    /// </summary>
    public static TheoryData<string> BadFiles()
    {
        var rows = new TheoryData<string>();
        foreach (var name in fixtures.Keys) rows.Add(name);
        // Every proper prefix of a valid file (the final brace and newline cut off, or more).
        for (int length = 1; length < validFile.Length - 1; length++) rows.Add("cut to " + length);
        return rows;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_untouched_and_the_store_starts_empty(string fixture)
    {
        var (reason, bytes) = Fixture(fixture);
        File.WriteAllBytes(folder.File(FilePreferences.FileName), bytes);

        // Loading happens in the constructor: the move and the error are checked straight
        // afterwards, with no other call between.
        var store = new FilePreferences(folder.Path, clock: new FixedClock());

        Assert.Empty(store.Snapshot());
        var error = Assert.Single(log.Errors);
        Assert.StartsWith($"Preferences file {store.FilePath} is damaged (", error);
        Assert.Contains(reason, error);
        Assert.Contains(folder.File(CopyName), error);
        // The copy is the only file left, so the damaged one was moved and not duplicated.
        Assert.Equal([CopyName], folder.Names("*"));
        Assert.Equal(bytes, File.ReadAllBytes(folder.File(CopyName)));

        // The store must stay usable after a bad load: a new value is saved under the normal name
        // and read back by a second store, while the copy keeps its bytes. That second load would
        // add another error if the saved file were bad.
        store.SetInt("cashEarned", 3);
        store.EndOfFrame();
        store.Dispose();
        Assert.Equal(bytes, File.ReadAllBytes(folder.File(CopyName)));
        Assert.Equal(3, new FilePreferences(folder.Path).GetInt("cashEarned"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Two_bad_loads_in_one_second_keep_two_copies()
    {
        // Both loads get the same time and so want the same copy name; the second has to take a
        // ".1" name instead of overwriting the first.
        var clock = new FixedClock();
        File.WriteAllText(folder.File(FilePreferences.FileName), "first");
        new FilePreferences(folder.Path, clock: clock).Dispose();
        File.WriteAllText(folder.File(FilePreferences.FileName), "second");
        new FilePreferences(folder.Path, clock: clock).Dispose();

        // The names are expected in sorted order, where "1" comes before "c".
        Assert.Equal(["prefs.json.20261223T010203Z.1.corrupt", CopyName], folder.Names("*"));
        Assert.Equal("first", File.ReadAllText(folder.File(CopyName)));
        Assert.Equal("second", File.ReadAllText(folder.File("prefs.json.20261223T010203Z.1.corrupt")));
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void A_byte_order_mark_before_a_valid_file_is_accepted()
    {
        File.WriteAllBytes(folder.File(FilePreferences.FileName), [0xEF, 0xBB, 0xBF, .. validFile]);

        var store = new FilePreferences(folder.Path);

        Assert.Equal(10, store.GetInt("cashEarned"));
        Assert.Equal("Yes", store.GetString("Coming_From_GP"));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("half")]
    public void A_leftover_temp_file_is_deleted_and_never_loaded(string kind)
    {
        // The temp file says 99 and the real one 10, so the value read shows which was loaded.
        // Even the complete variant, which would parse, has to be thrown away; the half one is its
        // first 20 bytes.
        var temp = Utf8("{\"version\": 1, \"ints\": {\"cashEarned\": 99}}");
        File.WriteAllBytes(folder.File("prefs.json.tmp"), kind == "complete" ? temp : temp[..20]);
        File.WriteAllBytes(folder.File(FilePreferences.FileName), validFile);

        var store = new FilePreferences(folder.Path);

        Assert.Equal(10, store.GetInt("cashEarned"));
        Assert.Equal([FilePreferences.FileName], folder.Names("*"));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("folder", "a folder")]
    [InlineData("FIFO", "not a regular file (a FIFO or a device)")]
    public void A_folder_or_a_FIFO_in_place_of_the_file_is_left_alone_and_nothing_is_saved(string kind, string said)
    {
        var path = folder.File(FilePreferences.FileName);
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside"), "kept");
        }
        else
        {
            // Uses the system's mkfifo program, and waits for it to exit so that the FIFO exists
            // before the store looks at the path.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
        }

        // A FIFO opened for reading would wait for a writer for ever: the store must not open it.
        var store = new FilePreferences(folder.Path);
        store.SetInt("cashEarned", 1);
        // Two frames end with a change pending, yet only one error may be logged and no temp file
        // or copy may appear. The value itself stays readable from memory.
        store.EndOfFrame();
        store.EndOfFrame();

        Assert.Equal(1, store.GetInt("cashEarned"));
        var error = Assert.Single(log.Errors);
        Assert.Contains($"Preferences file {path} is {said}", error);
        Assert.Equal([FilePreferences.FileName], folder.Names("*"));
        if (kind == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
        else Assert.Equal("it is not a regular file", RegularFile.IsRegular(path, out var problem) ? "" : problem);
    }

    private static (string Reason, byte[] Bytes) Fixture(string name)
    {
        if (fixtures.TryGetValue(name, out var fixture)) return (fixture.Reason, fixture.Bytes());
        // The number after "cut to " is the count of bytes kept: "cut to 12" gives the first 12
        // bytes of the valid file.
        return ("", validFile[..int.Parse(name["cut to ".Length..])]);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
