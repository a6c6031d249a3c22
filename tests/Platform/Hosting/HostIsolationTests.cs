/*
 * Checks that two hosts alive in one process keep their logs and current engine apart. LoggingHost
 * registers scene 2 with a FrameLogger whose line is logged as that host steps, and each host's
 * Recorder keeps what the host hears. Both hosts must exist before either steps, or no line could
 * stray from one to the other.
 */
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Logging;

namespace Sortie.Platform.Tests.Hosting;

[Collection("Scenes")]
public sealed class HostIsolationTests
{
    private static HeadlessHost LoggingHost(string line) => new(new FixtureScenes().Add(2, () =>
    {
        var obj = new SceneObject("Logger");
        obj.AddComponent<FrameLogger>().Line = line;
        return [obj];
    }));

    [Fact]
    public void Each_host_hears_its_own_engine_and_lines_from_outside_any_engine_but_never_another_engine()
    {
        using var first = LoggingHost("first frame");
        first.LoadScene(2);
        using var second = LoggingHost("second frame");
        second.LoadScene(2);

        first.Step();
        second.Step();
        Log.Info("between frames");

        Assert.Equal(["first frame", "between frames"], first.Recorder.Lines(LogLevel.Info));
        Assert.Equal(["second frame", "between frames"], second.Recorder.Lines(LogLevel.Info));
    }

    [Fact]
    public void The_current_engine_is_the_one_running_a_frame_not_the_last_one_built()
    {
        using var first = new HeadlessHost(new FixtureScenes());
        using var second = new HeadlessHost(new FixtureScenes());
        Engine? seen = null;
        // The posted action runs inside first's frame, so it captures Engine.Current there; once
        // Step returns, Current is second's engine again.
        first.Engine.MainThread.Post(() => seen = Engine.Current);

        first.Step();

        Assert.Same(first.Engine, seen);
        Assert.Same(second.Engine, Engine.Current);
    }
}
