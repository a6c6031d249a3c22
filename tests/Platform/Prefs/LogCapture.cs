using Sortie.Platform.Logging;

namespace Sortie.Platform.Tests.Prefs;

/// <summary>Records the log while a test runs (tests using it belong to the serial "Scenes" collection).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly LogRecorder recorder = new();

    public LogCapture()
    {
        Log.AddSink(recorder);
    }

    public IReadOnlyList<string> Errors => recorder.Lines(LogLevel.Error);

    public IReadOnlyList<string> Infos => recorder.Lines(LogLevel.Info);

    public void Dispose() => Log.RemoveSink(recorder);
}
