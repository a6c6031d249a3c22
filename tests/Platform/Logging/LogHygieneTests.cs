/*
 * Checks the size limits on quoted text, on a single log message and on the log file. The message
 * test goes through the process-wide Log, so it removes its recorder in a finally block. The file
 * test writes to a FileLogSink directly, in a folder of its own that Dispose deletes.
 */
using Sortie.Platform.Logging;

namespace Sortie.Platform.Tests.Logging;

/// <summary>Outside text cannot make a log line of megabytes, and the log file cannot grow without end.</summary>
[Collection("Scenes")]
public sealed class LogHygieneTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("sortie-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(0, "")]
    [InlineData(200, null)]
    [InlineData(201, "... (1 more characters)")]
    [InlineData(10_000_000, "... (9999800 more characters)")]
    public void Outside_text_is_quoted_up_to_a_few_hundred_characters(int length, string? tail)
    {
        var text = new string('x', length);
        var quoted = LogText.Quote(text);
        // Empty text has to come back as it is, since the other branch would expect 200 characters
        // in front of the tail.
        Assert.Equal(tail == null || length == 0 ? text : new string('x', LogText.MaxQuoted) + tail, quoted);
    }

    [Fact]
    public void A_message_past_the_cap_reaches_the_sinks_cut()
    {
        var recorder = new LogRecorder();
        Log.AddSink(recorder);
        try
        {
            Log.Error("bad: " + new string('y', 10_000_000));
        }
        finally
        {
            Log.RemoveSink(recorder);
        }
        var line = Assert.Single(recorder.Lines(LogLevel.Error));
        Assert.True(line.Length < Log.MaxMessageChars + 100, $"{line.Length} characters");
        // The message has 10,000,005 characters with its prefix, so 2,000 were kept before the
        // tail.
        Assert.EndsWith("... (9998005 more characters cut)", line);
    }

    [Fact]
    public void The_log_file_is_set_aside_at_its_cap_and_at_a_start_over_it()
    {
        var path = Path.Combine(folder, "sortie.log");
        using (var sink = new FileLogSink(path, maxBytes: 1000))
            for (int i = 0; i < 100; i++) sink.Write(LogLevel.Info, "line " + i);

        Assert.True(new FileInfo(path).Length < 1000);
        // The line that crosses the cap is still written whole, so the set-aside file ends
        // slightly above 1000 bytes.
        Assert.True(new FileInfo(path + ".1").Length is >= 1000 and < 1100);
        Assert.Contains("line 99", File.ReadAllText(path));

        File.WriteAllText(path, new string('z', 5000));
        using (var sink = new FileLogSink(path, maxBytes: 1000)) sink.Write(LogLevel.Error, "fresh");
        Assert.EndsWith("ERROR fresh" + Environment.NewLine, File.ReadAllText(path));
        // The oversized file replaced the earlier ".1" when the second sink took over the path.
        Assert.Equal(5000, new FileInfo(path + ".1").Length);
    }
}
