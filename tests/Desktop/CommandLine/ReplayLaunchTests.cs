/*
 * Writes replay files to a temporary folder and passes their paths to ReplayLaunch.Read. An
 * unplayable file must give null options and one error line, a good one options that carry the
 * decoded replay.
 */
using Sortie.Desktop.CommandLine;
using Sortie.Desktop.Replay;
using Sortie.Game.Replay;

namespace Sortie.Desktop.Tests.CommandLine;

public sealed class ReplayLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each has its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("sortie-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The number is how many encoded bytes to keep; a negative one writes text instead. Of the 30
    /// kept, 12 come before the header, leaving 18 of the declared 100, so a change to the header's
    /// encoded size changes the expected message.
    /// </summary>
    public static TheoryData<string, int, string> BadFiles() => new()
    {
        { "cut short", 30, "replay 'cut short.sortie-replay': the file is truncated (it declares 100 header bytes; 18 bytes are left)" },
        { "not one", -1, "replay 'not one.sortie-replay': this is not a Sortie replay" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_replay_that_cannot_be_played_is_one_line_and_no_window(string name, int keep, string line)
    {
        var bytes = keep >= 0 ? ReplayCodec.Encode(new ReplayData { Level = 1 })[..keep] : "PNG and other things, not a replay"u8.ToArray();
        var path = Path.Combine(folder, name + ".sortie-replay");
        File.WriteAllBytes(path, bytes);
        var error = new StringWriter();

        var options = ReplayLaunch.Read(new LaunchOptions { ReplayFile = path }, error);

        Assert.Null(options);
        Assert.Equal("sortie: " + line + Environment.NewLine, error.ToString());
    }

    [Fact]
    public void A_good_replay_is_read_before_the_window_opens()
    {
        var path = Path.Combine(folder, "good.sortie-replay");
        File.WriteAllBytes(path, ReplayCodec.Encode(new ReplayData { Level = 4 }));

        var options = ReplayLaunch.Read(new LaunchOptions { ReplayFile = path }, TextWriter.Null);

        Assert.Equal(4, options?.Replay?.Level);
    }
}
