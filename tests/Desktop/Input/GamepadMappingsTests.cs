/*
 * Checks how gamepad mapping lines are vetted, filtered and handed to raylib. Check judges one
 * line and returns null or a problem, Parse runs over a whole text and keeps the usable lines, and
 * Install gathers text from an environment variable and a config file into one string. The
 * expected results treat Linux as the current platform.
 */
using Sortie.Desktop.Input;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Tests.Input;

public sealed class GamepadMappingsTests
{
    private const string Guid = "030000005e0400008e02000010010000";
    /// <summary>
    /// Mixes a hat (h0.1), a half axis (+righty:+a4) and an inverted axis (a3~). It ends in a comma
    /// because the parsed output is compared with it whole.
    /// </summary>
    private const string Good = Guid + ",Xbox 360 Controller,a:b0,b:b1,x:b2,y:b3,back:b6,start:b7,leftx:a0,lefty:a1,dpup:h0.1,lefttrigger:a2,+righty:+a4,rightx:a3~,platform:Linux,";

    [Theory]
    [InlineData(Good, null)]
    [InlineData(Guid + ",Pad,a:b0", null)]
    [InlineData("not a line at all", "expected a GUID")]
    [InlineData("0300Z0005e0400008e02000010010000,Pad,a:b0,", "is not a 32-digit GUID")]
    [InlineData("030000005e0400008e0200001001,Pad,a:b0,", "is not a 32-digit GUID")]
    [InlineData(Guid + ", ,a:b0,", "the pad has no name")]
    [InlineData(Guid + ",Pad,jump:b0,", "\"jump\" is not a gamepad input")]
    [InlineData(Guid + ",Pad,a:button0,", "is not a button (b0)")]
    [InlineData(Guid + ",Pad,dpup:h0,", "is not a button (b0)")]
    [InlineData(Guid + ",Pad,a0,", "is not a name:value pair")]
    [InlineData(Guid + ",Pad,platform:Linux,", "no button or axis is mapped")]
    public void EachLineIsCheckedBeforeRaylibSeesIt(string line, string? problem)
    {
        var found = GamepadMappings.Check(line, out _);

        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void BadLinesAreLoggedWithTheirNumberAndSkippedOtherPlatformsQuietlyLeftOut()
    {
        var recorder = new LogRecorder();
        Log.AddSink(recorder);
        try
        {
            // Comment and blank lines still count, which makes the Broken line number 4. The \r
            // after Good must be trimmed for the result to match.
            var text = $"# community database\n{Good}\r\n\n{Guid},Broken,a:q9,\n{Guid},Mac pad,a:b0,platform:Mac OS X,\n{Guid},Plain,a:b0";

            var lines = GamepadMappings.Parse(text, "db.txt");

            // The Mac line is dropped without an error, and the Plain line gains the closing comma
            // it lacked.
            Assert.Equal([Good, Guid + ",Plain,a:b0,"], lines);
            // Log is static, so the prefix keeps errors from elsewhere out of the count.
            var error = Assert.Single(recorder.Lines(LogLevel.Error), l => l.StartsWith("Gamepad mappings db.txt", StringComparison.Ordinal));
            Assert.StartsWith("Gamepad mappings db.txt:4: ", error);
            Assert.EndsWith("; line skipped.", error);
        }
        finally
        {
            Log.RemoveSink(recorder);
        }
    }

    [Fact]
    public void TheVariableAndTheConfigFileBothReachRaylib()
    {
        var folder = Directory.CreateTempSubdirectory("sortie-pads-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, GamepadMappings.FileName), Guid + ",From file,a:b0,\n");
            string? given = null;

            // The variable lookup and the receiver are passed in as delegates, so the test needs
            // neither a real environment variable nor raylib.
            GamepadMappings.Install(folder, name => name == GamepadMappings.EnvironmentVariable ? Good : null, text => given = text);

            // The variable's lines come before the file's, joined by a newline with none at the
            // end.
            Assert.Equal(Good + "\n" + Guid + ",From file,a:b0,", given);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
