using System.Text.Json;
using Sortie.Platform.Logging;

namespace Sortie.Platform.Prefs;

/// <summary>
/// The preferences store on a folder, safe against crashes: a write is in memory at once and on disk by the
/// end of the frame. A save writes the whole map to a temporary file, syncs it, renames it over the file and
/// syncs the folder, so the file on disk is always a complete old or new version. A damaged file is moved
/// aside (never written over) and the store starts empty. Saves run on the main thread.
/// While it is open it holds a lock on the folder: a second copy of the game on the same folder reads the
/// values but saves nothing (one log line), because its whole map written over the first copy's would undo
/// the first copy's progress (merging only its own changes would need every copy to merge every save).
/// </summary>
public sealed class FilePreferences : MemoryPreferences, IDisposable
{
    /// <summary>The file's name inside the folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The file the folder's lock is held on (never deleted: deleting a lock file races with its next taker).</summary>
    public const string LockFileName = "prefs.lock";

    /// <summary>Files above this size are treated as damaged without being parsed.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly IPrefsFileSystem files;
    private readonly TimeProvider clock;
    private readonly PrefsFileFormat format = new();
    private IDisposable? folderLock;
    private bool savesBlocked;
    private bool syncRefusalLogged;
    private int failedSaves;

    /// <summary>Opens the store on a folder (created at the first save) and loads its file.</summary>
    public FilePreferences(string folder, IPrefsFileSystem? files = null, TimeProvider? clock = null)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        TempPath = FilePath + ".tmp";
        this.files = files ?? new DiskFileSystem();
        this.clock = clock ?? TimeProvider.System;
        TakeLock();
        Load();
    }

    /// <summary>Whether another running copy of the game holds the folder, so this store saves nothing.</summary>
    public bool HeldByAnotherCopy { get; private set; }

    /// <summary>The folder holding the file.</summary>
    public string Folder { get; }

    /// <summary>The preferences file.</summary>
    public string FilePath { get; }

    /// <summary>The file a save writes before renaming it over <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    public override void EndOfFrame()
    {
        if (Dirty) Save();
    }

    /// <summary>
    /// Saves now if anything changed; false when the save failed (one error line per run of failures; the
    /// values stay in memory and the next save writes everything again) or saving is off for this run.
    /// </summary>
    public bool Save()
    {
        if (savesBlocked) return false;
        try
        {
            ReadOnlyMemory<byte> bytes;
            lock (Gate)
            {
                if (!Dirty) return true;
                bytes = format.Write(Values);
                // Indenting adds a fair share: a file near the cap that loaded (written compactly by another
                // tool or by hand) must still save.
                if (bytes.Length > MaxFileBytes) bytes = format.Write(Values, compact: true);
                Dirty = false;
            }
            WriteFile(bytes.Span);
        }
        catch (Exception ex)
        {
            lock (Gate) Dirty = true;
            RemoveTemp();
            if (failedSaves++ == 0) Log.Error($"Could not save preferences to {FilePath} ({ex.Message}); the values stay in memory and the next frame tries again.");
            return false;
        }
        if (failedSaves > 0) Log.Info($"Saved preferences to {FilePath} again after {failedSaves} failed attempts.");
        failedSaves = 0;
        return true;
    }

    private void WriteFile(ReadOnlySpan<byte> bytes)
    {
        // A file the next launch would refuse to read is worse than keeping the old one.
        if (bytes.Length > MaxFileBytes) throw new InvalidDataException($"they take {bytes.Length} bytes, more than the {MaxFileBytes} a load accepts");
        EnsureFolder();
        SafeFileWriter.Replace(files, FilePath, TempPath, bytes);
        SyncAfterRename();
    }

    // The rename has happened, so the save is done: a refused folder sync only leaves it exposed to a power
    // cut, and retrying the whole save every frame would not help.
    private void SyncAfterRename()
    {
        try
        {
            files.SyncFolder(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (syncRefusalLogged) return;
            syncRefusalLogged = true;
            Log.Error($"Saved preferences to {FilePath}, but the folder could not be synced ({ex.Message}); a power cut could still lose the save.");
        }
    }

    private void TakeLock()
    {
        try
        {
            EnsureFolder();
            folderLock = files.Lock(Path.Combine(Folder, LockFileName));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No folder or no lock file: the first save reports what is wrong with the folder.
            return;
        }
        if (folderLock != null) return;
        HeldByAnotherCopy = true;
        BlockSaves($"Preferences in {Folder} are in use by another running copy of the game; this copy reads them but saves nothing.");
    }

    /// <summary>Releases the folder's lock (the store saves nothing more).</summary>
    public void Dispose()
    {
        savesBlocked = true;
        folderLock?.Dispose();
        folderLock = null;
    }

    private void EnsureFolder() => SafeFileWriter.EnsureFolder(files, Folder);

    private void RemoveTemp()
    {
        try
        {
            if (files.Kind(TempPath) == PathKind.File) files.Delete(TempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Never read, and the next save truncates it.
        }
    }

    private void Load()
    {
        // The copy holding the folder may be in the middle of a save: its temp file is not ours to remove.
        if (!HeldByAnotherCopy) RemoveLeftoverTemp();
        var kind = files.Kind(FilePath);
        if (kind == PathKind.Missing) return;
        if (kind is PathKind.Folder or PathKind.Other)
        {
            var what = kind == PathKind.Folder ? "a folder" : "not a regular file (a FIFO or a device)";
            BlockSaves($"Preferences file {FilePath} is {what}; starting with empty preferences, which this run cannot save.");
            return;
        }
        byte[] bytes;
        try
        {
            bytes = files.Read(FilePath, MaxFileBytes + 1);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            BlockSaves($"Could not read preferences file {FilePath} ({ex.Message}); starting with empty preferences, which this run will not save, so the file stays as it is.");
            return;
        }
        try
        {
            var loaded = Parse(bytes);
            lock (Gate)
                foreach (var (key, value) in loaded) Values[key] = value;
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or InvalidOperationException)
        {
            if (HeldByAnotherCopy) Log.Error($"Preferences file {FilePath} is damaged ({ex.Message}); starting with empty preferences and leaving the file to the copy of the game that holds it.");
            else MoveAside(ex.Message);
        }
    }

    private static Dictionary<string, PrefValue> Parse(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes) throw new InvalidDataException($"it is larger than {MaxFileBytes} bytes");
        return PrefsFileFormat.Read(bytes);
    }

    private void RemoveLeftoverTemp()
    {
        if (files.Kind(TempPath) != PathKind.File) return;
        try
        {
            files.Delete(TempPath);
            Log.Info($"Removed {TempPath}, left by a save that did not finish.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Could not remove {TempPath} ({ex.Message}); it is never read, and the next save replaces it.");
        }
    }

    private void MoveAside(string reason)
    {
        try
        {
            var copy = FreeCorruptPath();
            files.Move(FilePath, copy, overwrite: false);
            Log.Error($"Preferences file {FilePath} is damaged ({reason}); moved it to {copy} and started with empty preferences.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            BlockSaves($"Preferences file {FilePath} is damaged ({reason}) and could not be moved aside ({ex.Message}); starting with empty preferences, which this run will not save, so the file stays as it is.");
        }
    }

    private string FreeCorruptPath() => SafeFileWriter.CorruptCopyPath(files, FilePath, clock.GetUtcNow());

    private void BlockSaves(string message)
    {
        savesBlocked = true;
        Log.Error(message);
    }
}
