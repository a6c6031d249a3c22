/*
 * Sends a thrown exception through CrashReport.Write with one recorder as the file-only log and
 * another as an ordinary sink, then checks what reached each.
 */
using Sortie.Desktop.Diagnostics;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Tests.Diagnostics;

public sealed class CrashReportTests
{
    [Fact]
    public void TheStackGoesToTheLogFileAndOneLineToTheConsole()
    {
        var file = new LogRecorder();
        var console = new LogRecorder();
        FileOnlyLog.SendTo(file);
        Log.AddSink(console);
        try
        {
            CrashReport.Write(Thrown());
        }
        finally
        {
            // Both sinks are static state, so they are detached even when the write throws;
            // otherwise later tests would log into these recorders.
            Log.RemoveSink(console);
            FileOnlyLog.SendTo(null);
        }

        var stack = Assert.Single(file.Entries, e => e.Message.Contains("crash report probe", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, stack.Level);
        Assert.Contains(nameof(Thrown), stack.Message);
        var line = Assert.Single(console.Lines(LogLevel.Error), l => l.Contains("crash report probe", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line);
        Assert.Contains("InvalidOperationException", line);
    }

    private static Exception Thrown()
    {
        try
        {
            // The runtime fills in a stack trace only on throwing, and this method's name in it is
            // what the test looks for.
            throw new InvalidOperationException("crash report probe");
        }
        catch (InvalidOperationException ex)
        {
            return ex;
        }
    }
}
