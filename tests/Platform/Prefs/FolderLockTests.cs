/*
 * Checks the lock a FilePreferences store takes on its folder: the holder saves, while a store
 * opened later reads the file and has its saves refused. One test opens both stores in this
 * process; the other leaves the holder to a child process and kills it, so the lock must come free
 * without a Dispose.
 */
using Sortie.Platform.Prefs;

namespace Sortie.Platform.Tests.Prefs;

/// <summary>
/// Two copies of the game on one folder: the second must never write its older map over the first one's
/// progress, and the lock must go with the process that held it, however it ended.
/// </summary>
[Collection("Scenes")]
public sealed class FolderLockTests : IDisposable
{
    private const string HeldLine = "are in use by another running copy of the game; this copy reads them but saves nothing.";

    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_second_copy_reads_the_values_but_never_undoes_the_first_copys_progress()
    {
        var first = new FilePreferences(folder.Path);
        first.SetInt("levelReached", 1);
        first.EndOfFrame();

        var second = new FilePreferences(folder.Path);
        first.SetInt("levelReached", 2);
        first.EndOfFrame();
        second.SetInt("cashEarned", 5);
        second.EndOfFrame();

        Assert.False(first.HeldByAnotherCopy);
        Assert.True(second.HeldByAnotherCopy);
        // The second store loaded the file when it held 1 and does not follow the first store's
        // later save of 2.
        Assert.Equal(1, second.GetInt("levelReached"));
        Assert.False(second.Save());
        Assert.EndsWith(HeldLine, Assert.Single(log.Errors));
        first.Dispose();
        second.Dispose();

        using var next = new FilePreferences(folder.Path);
        Assert.False(next.HeldByAnotherCopy);
        Assert.Equal(2, next.GetInt("levelReached"));
        // The refused write stayed in the second store's memory and went with it.
        Assert.False(next.HasKey("cashEarned"));
        next.SetInt("cashEarned", 6);
        Assert.True(next.Save());
    }

    [Fact]
    public void A_copy_in_another_process_holds_the_folder_until_it_is_killed()
    {
        using (var writer = CrashWriter.Start(folder.Path))
        {
            // Blocks until the child reports its first write, so the store opened next is sure to
            // find the folder held.
            Assert.Equal("ack 1", writer.StandardOutput.ReadLine());
            using var held = new FilePreferences(folder.Path);
            Assert.True(held.HeldByAnotherCopy);
            Assert.True(held.GetInt("n") >= 1);
            writer.Kill();
            writer.WaitForExit();
        }

        using var store = new FilePreferences(folder.Path);
        Assert.False(store.HeldByAnotherCopy);
        store.SetInt("n", 0);
        Assert.True(store.Save());
        // The one error belongs to the store opened while the child was alive; the later one
        // opened and saved without logging any.
        Assert.Single(log.Errors);
    }
}
