using System.Diagnostics;
using System.Globalization;
using Sortie.Desktop.CommandLine;
using Sortie.Desktop.Hosting;
using Sortie.Game.Frontend;
using Sortie.Platform.Logging;

namespace Sortie.Bench.Render;

/// <summary>
/// The first missions of a run, in a process of its own: the game opens on its menu, waits out the menu's loading
/// screen as a player must, then level 1 is chosen; the load frames (the frame that loads the gameplay scene and the
/// scene's first <see cref="LoadFrameClock.FirstFrames"/> frames) are timed, the menu is loaded again and the level once more.
/// Prints LOAD with the cold and the warm sum in milliseconds, each frame of both, and what the load frames cost
/// over as many steady frames (the median of the <see cref="SteadyFrames"/> after them, behind the same loading screen).
/// </summary>
public static class MissionLoadChild
{
    private const double MenuSeconds = 5.5, ChoiceSeconds = 0.5;
    private const int SteadyFrames = 30;

    public static int Run(string prefsFolder)
    {
        var options = new LaunchOptions { SkipSplash = true, PrefsFolder = prefsFolder, LogLevel = LogLevel.Error, Benchmark = true };
        using var app = new DesktopApp(options);
        if (!app.Open() || !app.Started) return 1;
        var cold = Trip(app, out double coldSteady);
        var warm = Trip(app, out double warmSteady);
        if (cold == null || warm == null) return 1;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"LOAD cold={cold.Sum():0.0} warm={warm.Sum():0.0} cold_over_steady={cold.Sum() - cold.Length * coldSteady:0.0} warm_over_steady={warm.Sum() - warm.Length * warmSteady:0.0} cold_frames={Frames(cold)} warm_frames={Frames(warm)} steady={coldSteady:0.0}/{warmSteady:0.0}"));
        return 0;
    }

    // Menu frames for as long as its loading screen lasts, then the level button's call and the load frames timed.
    private static double[]? Trip(DesktopApp app, out double steady)
    {
        steady = double.NaN;
        var engine = app.Engine!;
        if (engine.Scenes.ActiveScene != StartScene.Menu) engine.Scenes.LoadNow(StartScene.Menu);
        FramesFor(app, MenuSeconds);
        if (Menus_Script_Handler.msh is not { } menu) return null;
        // As a player: the play button opens the level selection, where a level button is found and pressed.
        menu.playButton();
        FramesFor(app, ChoiceSeconds);
        menu.PlayLevel(1);
        var before = app.LoadFrames.Last;
        for (int i = 0; i <= LoadFrameClock.FirstFrames; i++) app.Frame();
        var frames = app.LoadFrames.Last;
        if (frames == before || app.LoadFrames.LastScene != StartScene.Gameplay) return null;
        steady = SteadyFrame(app);
        return frames;
    }

    private static double SteadyFrame(DesktopApp app)
    {
        var times = new double[SteadyFrames];
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            app.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[times.Length / 2];
    }

    private static string Frames(double[] frames) => string.Join('/', frames.Select(f => f.ToString("0.0", CultureInfo.InvariantCulture)));

    private static void FramesFor(DesktopApp app, double seconds)
    {
        long until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until) app.Frame();
    }
}
