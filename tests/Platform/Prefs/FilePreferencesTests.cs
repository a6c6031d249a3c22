/*
 * Tests a FilePreferences store on a temporary folder: what its getters give from memory, what the
 * end of a frame or Save puts on disk, and what another store then loads. Most tests write through
 * one store, end the frame and open a second store on the same folder, so that the file is checked
 * and not the memory. The last two run the store inside a HeadlessHost, where PrefsWriter and
 * GuiPrefsWriter write from component hooks and the engine itself has to end the frame for the
 * store.
 */
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Prefs;

namespace Sortie.Platform.Tests.Prefs;

/// <summary>Writes a key in every frame hook, so the engine's end of frame must save it.</summary>
public sealed class PrefsWriter : Component
{
    /// <summary>
    /// Counts hook calls, so the saved value tells which frame it comes from: after three steps the
    /// file must hold 3.
    /// </summary>
    public int Frames;

    protected internal override void OnFrame()
    {
        Frames++;
        Engine.Prefs.SetInt("frames", Frames);
    }
}

/// <summary>Writes a key in every GUI pass, the last hooks before the frame is drawn.</summary>
public sealed class GuiPrefsWriter : Component
{
    private int passes;

    /// <summary>
    /// The increment comes before the write, so the first pass stores 1. The drawing test relies on
    /// this to match passes with frames one to one.
    /// </summary>
    protected internal override void OnGui(Sortie.Platform.UI.GuiPass gui) => Engine.Prefs.SetInt("gui", ++passes);
}

[Collection("Scenes")]
public sealed class FilePreferencesTests : IDisposable
{
    /// <summary>
    /// The calls of one save into an existing folder. The order carries the guarantee: content is
    /// flushed and closed before Move puts it in place, and the folder is synced after that.
    /// </summary>
    private static readonly string[] saveSteps = ["Kind", "Create", "Write", "FlushToDisk", "Close", "Move", "SyncFolder"];

    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_write_is_read_at_once_and_on_disk_after_the_end_of_the_frame()
    {
        var store = new FilePreferences(folder.Path);
        store.SetInt("cashEarned", 10);

        Assert.Equal(10, store.GetInt("cashEarned"));
        // SetInt changes only the map in memory; no file exists until the frame ends.
        Assert.False(File.Exists(store.FilePath));
        store.EndOfFrame();
        // Disposing gives up the folder lock. A store opened while another holds it logs an error,
        // and the last assertion here wants none.
        store.Dispose();
        Assert.Equal(10, new FilePreferences(folder.Path).GetInt("cashEarned"));
        Assert.Equal([FilePreferences.FileName], folder.Names("*"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_frame_saves_the_whole_map_once_and_only_when_something_changed()
    {
        var files = new FaultyFileSystem();
        var store = new FilePreferences(folder.Path, files);
        // Opening the store makes calls of its own; this count lets the assertion skip them.
        int opened = files.Steps.Count;
        // A thousand writes go to ten keys, and the last one to k9 is 999. They must still cost a
        // single save.
        for (int i = 0; i < 1000; i++) store.SetInt("k" + (i % 10), i);
        store.EndOfFrame();
        Assert.Equal(saveSteps, files.Steps.Skip(opened));

        store.EndOfFrame();
        store.SetString("s", "x");
        store.EndOfFrame();
        store.EndOfFrame();

        // One Move for the loop and one for SetString; the two frames without a change in between
        // and after add none.
        Assert.Equal(2, files.Count("Move"));
        store.Dispose();
        var reloaded = new FilePreferences(folder.Path);
        Assert.Equal(999, reloaded.GetInt("k9"));
        Assert.Equal("x", reloaded.GetString("s"));
    }

    [Fact]
    public void Opening_the_store_creates_the_folder_and_syncs_its_parent_before_it_takes_the_folder_lock()
    {
        var files = new FaultyFileSystem();
        var inner = Path.Combine(folder.Path, "config", "sortie");
        var store = new FilePreferences(inner, files);
        store.SetInt("a", 1);

        Assert.True(store.Save());
        // The first six calls come from opening the store, the rest from Save. Creating the folder
        // and syncing come before Lock, since the lock is taken inside that folder.
        Assert.Equal(["Kind", "CreateFolder", "SyncFolder", "Lock", "Kind", "Kind", .. saveSteps], files.Steps);
        store.Dispose();
        Assert.Equal(1, new FilePreferences(inner).GetInt("a"));
    }

    [Fact]
    public void Each_key_holds_one_type_and_other_typed_reads_give_the_default()
    {
        var store = new FilePreferences(folder.Path);
        store.SetString("Coming_From_GP", "Yes");
        store.SetInt("Weapons3", 1);
        store.SetFloat("savedVolume", 0.25f);
        // Setting an int on a key that held a float replaces the float, so GetFloat below gives
        // its default 0.8 and not 0.25.
        store.SetInt("savedVolume", 7);
        store.EndOfFrame();
        store.Dispose();

        // The first reader is the disposed store, which still answers from memory; the second
        // loads the file. Both must follow the same type rule.
        foreach (var reader in new[] { store, new FilePreferences(folder.Path) })
        {
            Assert.Equal(-1, reader.GetInt("Coming_From_GP", -1));
            Assert.Equal(-1f, reader.GetFloat("Coming_From_GP", -1f));
            Assert.Equal("none", reader.GetString("Weapons3", "none"));
            Assert.Equal(7, reader.GetInt("savedVolume"));
            Assert.Equal(0.8f, reader.GetFloat("savedVolume", 0.8f));
        }
    }

    [Fact]
    public void Deletes_are_saved_too()
    {
        var store = new FilePreferences(folder.Path);
        store.SetString("Coming_From_GP", "Yes");
        store.SetInt("cashEarned", 5);
        store.EndOfFrame();
        store.DeleteKey("Coming_From_GP");
        store.EndOfFrame();
        // The first store still holds the folder lock, so the fresh stores in this test can only
        // read. That is enough to see what was saved.
        Assert.False(new FilePreferences(folder.Path).HasKey("Coming_From_GP"));

        store.DeleteAll();
        store.EndOfFrame();
        Assert.Empty(new FilePreferences(folder.Path).Snapshot());
    }

    // The decisions for values that JSON or UTF-8 cannot hold as they are.
    [Fact]
    public void Non_finite_floats_are_stored_and_lone_surrogates_become_the_replacement_character()
    {
        var store = new FilePreferences(folder.Path);
        // A NaN with extra payload bits. The check below asks only for some NaN, so the payload
        // need not survive.
        store.SetFloat("nan", BitConverter.Int32BitsToSingle(0x7FC0_1234));
        store.SetFloat("inf", float.PositiveInfinity);
        store.SetFloat("-inf", float.NegativeInfinity);
        store.SetFloat("-0", -0f);
        // Two unpaired halves: a high surrogate followed by an ordinary letter, and a low one with
        // nothing before it to pair with. Each turns into one U+FFFD.
        store.SetString("lone", "a\uD800b\uDC00");
        store.SetInt("key\uDBFF", 3);
        store.EndOfFrame();
        store.Dispose();

        foreach (var reader in new[] { store, new FilePreferences(folder.Path) })
        {
            Assert.True(float.IsNaN(reader.GetFloat("nan")));
            Assert.Equal(float.PositiveInfinity, reader.GetFloat("inf"));
            Assert.Equal(float.NegativeInfinity, reader.GetFloat("-inf"));
            // Minus zero equals zero in a comparison, so the sign is tested instead. The default 1
            // is positive, which makes a missing key fail as well.
            Assert.True(float.IsNegative(reader.GetFloat("-0", 1f)));
            Assert.Equal("a\uFFFDb\uFFFD", reader.GetString("lone"));
            Assert.Equal(3, reader.GetInt("key\uFFFD"));
            // Keys are converted on reading as on writing, so the raw spelling and the replaced
            // one find the same entry.
            Assert.Equal(3, reader.GetInt("key\uDBFF"));
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_engine_runs_on_a_damaged_file_and_saves_a_write_made_in_a_frame_by_the_end_of_that_frame()
    {
        // Zero bytes are no valid JSON, so the load fails and logs one error, after which the
        // store must still accept and save values.
        File.WriteAllBytes(folder.File(FilePreferences.FileName), new byte[64]);
        var store = new FilePreferences(folder.Path);
        Assert.Single(log.Errors);
        var writer = new PrefsWriter();
        using var host = new HeadlessHost(new FixtureScenes().Add(0, () => [TestObject(writer)]), store, Path.GetTempPath());
        Assert.True(host.LoadScene(0));

        host.Step(3);

        // The file is read while the host is still running, so the 3 was saved by the third step
        // and not by a shutdown.
        Assert.Equal(3, new FilePreferences(folder.Path).GetInt("frames"));
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void A_write_made_in_any_hook_of_a_frame_is_on_disk_before_the_frame_is_drawn()
    {
        var store = new FilePreferences(folder.Path);
        var writer = new PrefsWriter();
        using var host = new HeadlessHost(new FixtureScenes().Add(0, () => [TestObject(writer), TestObject(new GuiPrefsWriter())]), store, Path.GetTempPath());
        Assert.True(host.LoadScene(0));
        var onDisk = new List<(int Frames, int Gui)>();
        host.Backend.Rendering = _ =>
        {
            // Reads the bytes directly at the moment of drawing, so only what is already on disk
            // counts and not the values the store has in memory.
            var saved = PrefsFileFormat.Read(File.ReadAllBytes(store.FilePath));
            onDisk.Add((saved["frames"].Int, saved["gui"].Int));
        };

        host.Step(3);

        // Were the save to run before the GUI pass, the file would lack "gui" in frame 1 and hold
        // (2, 1) in frame 2.
        Assert.Equal([(1, 1), (2, 2), (3, 3)], onDisk);
    }

    private static SceneObject TestObject(Component component)
    {
        var obj = new SceneObject("Writer");
        obj.AddComponent(component);
        return obj;
    }
}
