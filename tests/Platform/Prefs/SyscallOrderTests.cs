/*
 * Runs the CrashWriter child under strace, reduces its trace to one word per relevant call and
 * compares the result with OneSave repeated for each save. Events walks the lines of a trace file
 * and keeps the descriptors now open on the temporary file and the folder, while Event maps one
 * line to a word or null. The descriptors are needed because write, fsync and close lines show a
 * number and no path.
 */
using System.Text.RegularExpressions;
using Sortie.Platform.Prefs;

namespace Sortie.Platform.Tests.Prefs;

/// <summary>
/// The writer's system calls under strace: every save writes the temporary file, syncs it, renames it over the
/// file and then syncs the folder. A kill cannot show a missing sync (the page cache survives it); this can.
/// </summary>
public sealed partial class SyscallOrderTests
{
    private const int Saves = 5;
    private const string OneSave = "open-temp write fsync-temp rename open-folder fsync-folder";

    [StraceFact]
    public void Every_save_syncs_the_temp_file_before_the_rename_and_the_folder_after_it()
    {
        using var folder = new TempFolder();
        using var traces = new TempFolder();
        // With -ff strace writes a separate file per process or thread, named t and its id, hence
        // the folder for traces.
        using (var writer = CrashWriter.Start(folder.Path, Saves, StraceFactAttribute.Program, "-f", "-ff", "-o", Path.Combine(traces.Path, "t"),
                   "-e", "trace=openat,open,write,pwrite64,writev,pwritev,pwritev2,fsync,fdatasync,rename,renameat,renameat2,close"))
        {
            // Drains the output before waiting, so the child cannot stall on a full pipe; the
            // trace files are read only after the exit.
            writer.StandardOutput.ReadToEnd();
            writer.WaitForExit();
            Assert.Equal(0, writer.ExitCode);
        }

        // Files are joined by name, not by time, and each starts with no known descriptors. A save
        // is therefore recognized only if one thread makes all its calls.
        var events = Directory.GetFiles(traces.Path).Order(StringComparer.Ordinal)
            .SelectMany(file => Events(File.ReadLines(file), Path.Combine(folder.Path, FilePreferences.FileName), folder.Path));

        Assert.Equal(string.Join(" ", Enumerable.Repeat(OneSave, Saves)), string.Join(" ", events));
    }

    // The calls that touch the preferences folder, in order, one word each (repeated writes count once).
    private static IEnumerable<string> Events(IEnumerable<string> lines, string file, string folder)
    {
        string temp = file + ".tmp";
        string? tempFd = null, folderFd = null, previous = null;
        foreach (var line in lines)
        {
            var word = Event(line, temp, file, folder, ref tempFd, ref folderFd);
            // Lines without a word leave previous alone, so two writes with an unrelated call
            // between them still count once.
            if (word == null || (word == "write" && previous == "write")) continue;
            previous = word;
            yield return word;
        }
    }

    private static string? Event(string line, string temp, string file, string folder, ref string? tempFd, ref string? folderFd)
    {
        var open = OpenCall().Match(line);
        if (open.Success && open.Groups["path"].Value == temp) return Opened(ref tempFd, open, "open-temp");
        // The path must equal the folder's own, so opening the lock file inside it gives no word.
        if (open.Success && open.Groups["path"].Value == folder) return Opened(ref folderFd, open, "open-folder");
        var rename = RenameCall().Match(line);
        if (rename.Success && rename.Groups["from"].Value == temp && rename.Groups["to"].Value == file) return "rename";
        var call = FdCall().Match(line);
        if (!call.Success) return null;
        var fd = call.Groups["fd"].Value;
        var kind = fd == tempFd ? "temp" : fd == folderFd ? "folder" : null;
        if (kind == null) return null;
        switch (call.Groups["name"].Value)
        {
            case "close":
                // The system hands out closed numbers again. Without forgetting this one, a later
                // write to some other file under the same number would count as a write to the
                // temporary file.
                if (kind == "temp") tempFd = null;
                else folderFd = null;
                return null;
            case "fsync" or "fdatasync":
                // A failed sync gets a word of its own, which breaks the comparison instead of
                // passing as a sync.
                return line.EndsWith("= 0") ? "fsync-" + kind : "failed-fsync-" + kind;
            default:
                return kind == "temp" ? "write" : "write-folder";
        }
    }

    private static string Opened(ref string? fd, Match open, string word)
    {
        fd = open.Groups["fd"].Value;
        return word;
    }

    /// <summary>
    /// The line must end in a plain number, so a failed open such as "= -1 ENOENT (...)" does not
    /// match and sets no descriptor.
    /// </summary>
    [GeneratedRegex("""^open(?:at)?\((?:AT_FDCWD, )?"(?<path>[^"]*)".* = (?<fd>\d+)$""")]
    private static partial Regex OpenCall();

    /// <summary>
    /// Only a rename that returned 0 matches; a failed one is missing from the sequence.
    /// </summary>
    [GeneratedRegex("""^rename(?:at2?)?\((?:AT_FDCWD, )?"(?<from>[^"]*)", (?:AT_FDCWD, )?"(?<to>[^"]*)".* = 0$""")]
    private static partial Regex RenameCall();

    /// <summary>
    /// The descriptor ends at a comma or a parenthesis, which covers both write(5, ...) and
    /// close(5). The result is not part of the match; Event checks it for syncs.
    /// </summary>
    [GeneratedRegex("""^(?<name>close|fsync|fdatasync|write|pwrite64|writev|pwritev2?)\((?<fd>\d+)[,)]""")]
    private static partial Regex FdCall();
}
