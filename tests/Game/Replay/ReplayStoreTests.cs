/*
 * Tests how ReplayStore keeps replay files on disk: the ten newest, those put aside with Keep, and
 * the answer when nothing can be written. The constructor starts collecting log lines and Dispose
 * undoes this, so each test can count the errors it caused.
 */
using Sortie.Game.Replay;
using Sortie.Platform.Logging;

namespace Sortie.Game.Tests.Replay;

[Collection("Scenes")]
public sealed class ReplayStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees the files of another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("sortie-replays-").FullName;
    private readonly LogRecorder log = new();
    private readonly Log.ScopeMark scope;

    public ReplayStoreTests()
    {
        Log.AddSink(log, this);
        scope = Log.EnterScope(this);
    }

    public void Dispose()
    {
        scope.Dispose();
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_last_ten_missions_are_kept_and_a_kept_one_stays_for_good()
    {
        var store = new ReplayStore(Path.Combine(folder, "replays"));
        var paths = new List<string>();
        for (int level = 1; level <= 13; level++) paths.Add(store.SaveRecent(new ReplayData { Level = level })!);
        // After thirteen saves levels 4 to 13 are left, and paths[3] is level 4, the next to go.
        // Saving level 14 then leaves 5 to 14.
        var kept = store.Keep(paths[3])!;
        store.SaveRecent(new ReplayData { Level = 14 });

        var recent = Directory.GetFiles(store.Folder, "*" + ReplayStore.Extension).Select(ReplayStore.Load).Select(r => r.Level).Order();
        Assert.Equal(Enumerable.Range(5, 10), recent);
        Assert.Equal(4, ReplayStore.Load(kept).Level);
        Assert.Equal(Path.Combine(store.SavedFolder, Path.GetFileName(paths[3])), kept);
        Assert.Empty(log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_replay_that_cannot_be_written_is_one_log_line_and_no_path()
    {
        var blocked = Path.Combine(folder, "replays");
        // A file under the folder's name keeps the folder from being created.
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new ReplayStore(blocked);

        Assert.Null(store.SaveRecent(new ReplayData { Level = 1 }));
        Assert.Null(store.Keep(Path.Combine(blocked, "gone.sortie-replay")));

        Assert.Equal(2, log.Lines(LogLevel.Error).Count);
        Assert.All(log.Lines(LogLevel.Error), line => Assert.StartsWith("The replay could not be ", line));
    }
}
