/*
 * Makes single file operations fail while a store loads or saves, and checks what stays in memory,
 * what stays on disk and what is logged. FaultyFileSystem passes calls on to the real disk, throws
 * at the chosen call and then clears the fault, so a test that wants repeated failures sets FailOn
 * again before each frame. The theory's rows come from StepsOfOneSave, which records a save
 * without faults, so they follow the calls a save really makes.
 */
using Sortie.Platform.Prefs;

namespace Sortie.Platform.Tests.Prefs;

[Collection("Scenes")]
public sealed class SaveFaultTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>Every call of one save up to the rename, on a folder that holds a file already and on a first launch.</summary>
    public static TheoryData<bool, int> EveryStepOfASave()
    {
        // k counts calls from 1 at the start of the save. For Kind, Create, Write, FlushToDisk,
        // Close, Move it would run from 1 to 6.
        var rows = new TheoryData<bool, int>();
        foreach (bool firstLaunch in new[] { false, true })
            for (int k = 1; k <= StepsOfOneSave(firstLaunch).Count; k++) rows.Add(firstLaunch, k);
        return rows;
    }

    [Theory]
    [MemberData(nameof(EveryStepOfASave))]
    public void A_fault_at_any_step_keeps_the_old_file_and_the_value_and_the_next_save_writes_everything(bool firstLaunch, int k)
    {
        // On a first launch the folder itself is missing, not just the file, so the store has to
        // create it.
        var target = firstLaunch ? Path.Combine(folder.Path, "sortie") : folder.Path;
        var file = Path.Combine(target, FilePreferences.FileName);
        if (!firstLaunch) Save(target, 1);
        // Null records that there was no file, in which case a failed save must not leave one
        // either.
        var old = File.Exists(file) ? File.ReadAllBytes(file) : null;
        var files = new FaultyFileSystem();
        var store = new FilePreferences(target, files);
        store.SetInt("cashEarned", 2);
        int before = files.Steps.Count;
        // Opening has already made calls, and FailAt counts from the first of them: with 5 made
        // and k = 2, call 7 fails, the second of the save.
        files.FailAt = before + k;

        Assert.False(store.Save());

        // Steps is indexed from 0, so call number before + k sits one lower.
        var failed = files.Steps[before + k - 1];
        // Looks only at calls that came before the failing one. A Move that failed itself does not
        // count, and the old content is still expected then.
        bool renamed = files.Steps.Skip(before).Take(k - 1).Contains("Move");
        var error = Assert.Single(log.Errors);
        Assert.Equal($"Could not save preferences to {file} ({FaultyFileSystem.Fault}); the values stay in memory and the next frame tries again.", error);
        Assert.Equal(2, store.GetInt("cashEarned"));
        if (renamed) Assert.Equal(2, SavedInt(file));
        else Assert.True(old == null ? !File.Exists(file) : old.SequenceEqual(File.ReadAllBytes(file)), $"the file changed after a fault at {failed}");

        int retry = files.Steps.Count;
        store.EndOfFrame();

        // Path checks before Create are skipped; from there on the retry must run the whole save
        // and not resume at the step that failed.
        Assert.Equal(["Create", "Write", "FlushToDisk", "Close", "Move", "SyncFolder"], files.Steps.Skip(retry).SkipWhile(s => s != "Create"));
        Assert.Equal(2, SavedInt(file));
        // No temporary file may be left behind. The lock file is expected, because the store is
        // still open.
        Assert.Equal([FilePreferences.FileName, FilePreferences.LockFileName], Directory.GetFileSystemEntries(target).Select(Path.GetFileName).Order());
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_refused_folder_sync_after_the_rename_is_logged_once_and_the_save_is_done()
    {
        var files = new FaultyFileSystem();
        var store = new FilePreferences(folder.Path, files);
        store.SetInt("a", 1);
        for (int frame = 0; frame < 120; frame++)
        {
            // The only change after frame 0, so 120 frames hold just two saves.
            if (frame == 60) store.SetInt("a", 2);
            // Set in each frame because a thrown fault clears it. Frames with nothing to save
            // never reach the sync.
            files.FailOn = "SyncFolder";
            store.EndOfFrame();
        }

        Assert.Equal(2, files.Count("Move"));
        // One attempt per save: a refused sync is not tried again in later frames, and the value
        // does not count as unsaved.
        Assert.Equal(2, files.Count("SyncFolder"));
        var error = Assert.Single(log.Errors);
        Assert.Equal($"Saved preferences to {store.FilePath}, but the folder could not be synced ({FaultyFileSystem.Fault}); a power cut could still lose the save.", error);
        Assert.Equal(2, SavedInt(store.FilePath, "a"));
    }

    [Fact]
    public void Repeated_failures_log_one_line_until_a_save_succeeds_again()
    {
        var files = new FaultyFileSystem();
        var store = new FilePreferences(folder.Path, files);
        store.SetInt("a", 1);
        for (int frame = 0; frame < 5; frame++)
        {
            files.FailOn = "Create";
            store.EndOfFrame();
        }
        // The fifth fault cleared FailOn, so this sixth attempt goes through and logs the
        // recovery.
        store.EndOfFrame();

        Assert.Single(log.Errors);
        Assert.Contains($"Saved preferences to {store.FilePath} again after 5 failed attempts.", log.Infos);
        Assert.Equal(1, new FilePreferences(folder.Path).GetInt("a"));
    }

    [Fact]
    public void Values_too_large_to_load_again_are_not_saved_over_the_old_file()
    {
        Save(folder.Path, 7);
        var old = File.ReadAllBytes(folder.File(FilePreferences.FileName));
        var store = new FilePreferences(folder.Path);

        // The text alone is as long as the cap, so with the JSON around it the file must exceed
        // it.
        store.SetString("huge", new string('x', FilePreferences.MaxFileBytes));
        store.EndOfFrame();

        Assert.Contains("more than the 1048576 a load accepts", Assert.Single(log.Errors));
        Assert.Equal(old, File.ReadAllBytes(folder.File(FilePreferences.FileName)));
        // Once the large value is gone the map fits again, and the same store saves it at the next
        // end of frame.
        store.DeleteKey("huge");
        store.EndOfFrame();
        Assert.Equal(7, new FilePreferences(folder.Path).GetInt("cashEarned"));
        Assert.False(new FilePreferences(folder.Path).HasKey("huge"));
    }

    [Fact]
    public void A_compact_file_just_under_the_cap_that_loaded_is_saved_again()
    {
        // Built by hand without spaces, in ASCII, so chars equal bytes. Each further entry takes
        // 13 of them, and the loop stops less than 13 past the cap minus 100, which leaves room
        // for the closing braces. That makes some 80,000 entries: a save spending one more byte on
        // each would go over the cap.
        var text = new System.Text.StringBuilder("{\"version\":1,\"ints\":{");
        int keys = 0;
        while (text.Length < FilePreferences.MaxFileBytes - 100) text.Append(keys == 0 ? "" : ",").Append("\"k").Append(keys++.ToString("D7")).Append("\":1");
        text.Append("}}");
        File.WriteAllText(folder.File(FilePreferences.FileName), text.ToString());

        var store = new FilePreferences(folder.Path);
        Assert.Equal(keys, store.Snapshot().Count);
        store.SetInt("k0000000", 2);

        Assert.True(store.Save());
        Assert.Empty(log.Errors);
        Assert.True(new FileInfo(store.FilePath).Length <= FilePreferences.MaxFileBytes);
        Assert.Equal(2, SavedInt(store.FilePath, "k0000000"));
    }

    [Fact]
    public void A_read_fault_at_load_starts_empty_and_never_writes_over_the_unread_file()
    {
        Save(folder.Path, 7);
        var file = folder.File(FilePreferences.FileName);
        var old = File.ReadAllBytes(file);

        // The fault strikes while the constructor loads, and is cleared by the time the frame
        // ends. A write would then succeed, so the unchanged bytes show that the store itself
        // holds back.
        var store = new FilePreferences(folder.Path, new FaultyFileSystem { FailOn = "Read" });
        store.SetInt("cashEarned", 8);
        store.EndOfFrame();

        Assert.Equal(8, store.GetInt("cashEarned"));
        var error = Assert.Single(log.Errors);
        Assert.StartsWith($"Could not read preferences file {file} ({FaultyFileSystem.Fault})", error);
        Assert.Equal(old, File.ReadAllBytes(file));
        Assert.Equal(7, new FilePreferences(folder.Path).GetInt("cashEarned"));
    }

    [Fact]
    public void A_bad_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        var file = folder.File(FilePreferences.FileName);
        File.WriteAllText(file, "{");

        // The broken file should be moved aside at load, and that Move fails. Later moves would
        // work, so "{" still in place proves that no save was tried over it.
        var store = new FilePreferences(folder.Path, new FaultyFileSystem { FailOn = "Move" });
        store.SetInt("cashEarned", 8);
        store.EndOfFrame();

        var error = Assert.Single(log.Errors);
        Assert.Contains("could not be moved aside", error);
        Assert.Equal("{", File.ReadAllText(file));
    }

    /// <summary>
    /// Disposes its store, which frees the folder lock for the store under test.
    /// </summary>
    private static void Save(string target, int cash)
    {
        using var store = new FilePreferences(target);
        store.SetInt("cashEarned", cash);
        Assert.True(store.Save());
    }

    /// <summary>
    /// Parses the file without opening a store, so it takes no lock and adds nothing to the
    /// captured log.
    /// </summary>
    private static int SavedInt(string file, string key = "cashEarned") => PrefsFileFormat.Read(File.ReadAllBytes(file))[key].Int;

    private static List<string> StepsOfOneSave(bool firstLaunch)
    {
        using var scratch = new TempFolder();
        var target = firstLaunch ? Path.Combine(scratch.Path, "sortie") : scratch.Path;
        if (!firstLaunch) Save(target, 1);
        var files = new FaultyFileSystem();
        var store = new FilePreferences(target, files);
        // Leaves out the calls made by opening, so index 0 is the first call of the save.
        int before = files.Steps.Count;
        store.SetInt("cashEarned", 2);
        store.Save();
        // The folder sync after the rename is no part of the save's success (see the test below).
        var steps = files.Steps.Skip(before).ToList();
        // Keeps Move itself as the last step: found at index 5, it gives the first 6 entries.
        return steps[..(steps.IndexOf("Move") + 1)];
    }
}
