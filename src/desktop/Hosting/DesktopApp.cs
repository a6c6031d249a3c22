using Sortie.Game;
using System.Diagnostics;
using Raylib_cs;
using Sortie.Desktop.CommandLine;
using Sortie.Desktop.Diagnostics;
using Sortie.Desktop.Input;
using Sortie.Desktop.Replay;
using Sortie.Desktop.Services;
using Sortie.Desktop.Ui;
using Sortie.Game.Replay;
using Sortie.Game.Frontend;
using Sortie.Game.Services;
using Sortie.Kits.Ads;
using Sortie.Kits.Touch;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Logging;
using Sortie.Platform.Prefs;
using Sortie.Platform.Rendering;
using Sortie.Platform.Services;

namespace Sortie.Desktop.Hosting;

/// <summary>The desktop game: opens the window, builds the engine with the desktop services, runs frames until the window closes.</summary>
public sealed class DesktopApp : IDisposable
{
    /// <summary>Longest frame the game is told about (a stall must not fling objects through walls).</summary>
    private const float MaxFrameSeconds = 0.25f;

    /// <summary>The window's icon, drawn by the picture tool (also the player build's icon).</summary>
    public const string IconFile = "assets/ui/sortie_icon.png";

    private readonly LaunchOptions options;
    private readonly AppFolders folders;
    private readonly string? screenshotPath;
    private readonly ContentStore content;
    private readonly FileLogSink? fileLog;
    private readonly DesktopHttp http = new(TimeSpan.FromSeconds(10));
    private readonly ConsoleLogSink console;
    private readonly CloseSignals signals = new();
    private readonly QuitRequest quit = new();
    private readonly ScriptedPresses presses;
    private readonly NativeHeapTrim heapTrim = new();
    private RaylibBackend? backend;
    private MediaParts? media;
    private WindowController? window;
    private FilePreferences? prefs;
    private int openFailure = 1;
    private ReplayViewer? viewer;
    private readonly NextScenePreparer nextScene = new();
    private readonly LoadFrameClock loadFrames = new();

    public DesktopApp(LaunchOptions options)
    {
        this.options = options;
        // Paths from the command line are read against the folder the game was started in.
        screenshotPath = options.ScreenshotPath == null ? null : Path.GetFullPath(options.ScreenshotPath);
        presses = new ScriptedPresses(options.Presses);
        folders = AppFolders.Resolve(options.PrefsFolder);
        content = new ContentStore(ContentStore.Locate());
        SceneFile = StartScene.ToContentPath(options.SceneFile, content.Root);
        Log.MinimumLevel = options.LogLevel < options.ConsoleLevel ? options.LogLevel : options.ConsoleLevel;
        console = new ConsoleLogSink { MinimumLevel = options.ConsoleLevel };
        Log.AddSink(console);
        fileLog = OpenLogFile(folders.State, options.LogLevel);
        FileOnlyLog.SendTo(fileLog);
        Directory.SetCurrentDirectory(WorkingFolder.Choose());
        StartupTimeline.Mark("log and folders ready");
    }

    /// <summary>The scene file to start with, as a content path.</summary>
    public string? SceneFile { get; }

    /// <summary>The running engine once <see cref="Open"/> succeeded.</summary>
    public Engine? Engine { get; private set; }

    internal RaylibBackend? Backend => backend;

    /// <summary>Times the frames of each scene load after the first.</summary>
    public LoadFrameClock LoadFrames => loadFrames;

    /// <summary>The sound backend once the window is open (benchmarks count its clips).</summary>
    internal Audio.RaylibAudio? Audio => media?.Owned as Audio.RaylibAudio;

    /// <summary>Whether the first scene loaded.</summary>
    public bool Started { get; private set; }

    public static int Run(LaunchOptions options)
    {
        using var app = new DesktopApp(options);
        try
        {
            if (!app.Open()) return app.openFailure;
            app.RunFrames();
        }
        catch (Exception ex)
        {
            // Reported while the log file is still open; the window closes in order after it.
            CrashReport.Write(ex);
            return CrashReport.ExitCode;
        }
        // A screenshot run exists to write the picture: without it the run failed, whatever else went well.
        return app.screenshotPath != null && (!app.Started || app.presses.Failed || app.backend!.ScreenshotsSaved == 0) ? 1 : 0;
    }

    /// <summary>Opens the window, builds the engine and loads the first scene; false when no window could open or the level asked for does not exist.</summary>
    public bool Open()
    {
        prefs = new FilePreferences(folders.Config);
        // Tracked, so each mission's replay keeps the saved values it read, and a playback never writes them.
        var tracked = new TrackedPreferences(prefs);
        window = new WindowController(tracked);
        RaylibTraceLog.Install(options.LogLevel);
        RaylibTraceLog.WatchOpening(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
        var starting = StartingQuality.Load(tracked);
        // The type catalogue, the first scene's objects, the font's glyphs and the HTTP client are made on worker
        // threads while the window opens, started once the preferences the window needs are read: beside them the
        // reading took twice as long (the runtime's type loading is shared), and they are done long before the window.
        var font = Task.Run(() => MarkedDone(FontLoader.Bake(content), "font baked"));
        var preparing = Task.Run(() =>
        {
            var scenes = new ContentScenes(GameAssemblies.Catalog());
            StartScene.Prepare(scenes, content, options with { SceneFile = SceneFile });
            return MarkedDone(scenes, "first scene prepared");
        });
        http.Prepare();
        window.Open(options.Fullscreen ? true : options.Windowed ? false : null, starting.ApplyTo(new QualitySettings()), options.Benchmark, content.Resolve(IconFile));
        RaylibTraceLog.WatchOpening(null);
        StartupTimeline.Mark("window open");
        if (!window.IsReady)
        {
            Console.Error.WriteLine("sortie: the window could not open" + (RaylibTraceLog.LastError is { } why ? ": " + why : "."));
            return false;
        }
        // The one line a normal start prints, once the window is open (a failed start prints only its reason).
        if (fileLog != null) Console.Error.WriteLine($"sortie: log file {fileLog.FilePath}");
        // The sound device opens on a worker while the renderer is built, once the window and its line are done: what
        // the process prints on standard error while the device opens goes to the log file with the device's own lines.
        var audio = Task.Run(MediaWiring.OpenAudio);
        GamepadMappings.Install(folders.Config, Environment.GetEnvironmentVariable, text => Raylib.SetGamepadMappings(text));
        var scenes = preparing.GetAwaiter().GetResult();
        Engine = CreateEngine(tracked, scenes, font.GetAwaiter().GetResult(), audio);
        starting.AttachTo(Engine);
        // Measured on real frames only: a benchmark, a screenshot or a replay runs at the quality it starts with.
        if (!options.Benchmark && screenshotPath == null && options.Replay == null) starting.AllowMeasuring();
        StartupTimeline.Mark("engine built");
        var replays = MissionReplays.Install(Engine, new ReplayStore(Path.Combine(folders.Data, "replays")));
        viewer = new ReplayViewer(Engine, backend!, replays);
        Started = options.Replay is { } replay
            ? replays.PlayNow(replay, Path.GetFileName(options.ReplayFile!))
            : StartScene.Load(Engine, scenes, options with { SceneFile = SceneFile });
        if (Started && StartScene.LevelOutOfRange(options) is { } refusal)
        {
            Console.Error.WriteLine("sortie: " + refusal);
            openFailure = GameCommandLine.UsageError;
            return false;
        }
        StartupTimeline.Mark("first scene loaded");
        if (!Started) Engine.Services.Toast.Show("The scene could not be loaded; see the log.");
        else if (prefs.HeldByAnotherCopy) Engine.Services.Toast.Show("Another copy of the game is running: progress made in this one is not saved.");
        return true;
    }

    /// <summary>One frame: window keys, then the engine's frame (input, logic, drawing).</summary>
    public void Frame()
    {
        var engine = Engine ?? throw new InvalidOperationException("The window is not open.");
        long start = Stopwatch.GetTimestamp();
        window!.Update(engine);
        var playerOptions = PlayerOptions.For(engine);
        engine.Ui.UserScale = playerOptions.UiScale;
        media!.MasterVolume(playerOptions.MasterVolume);
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) backend!.PendingScreenshot = ScreenshotSaver.NextPath(folders.Screenshots);
        float seconds = MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
        if (viewer!.Active) viewer.Frame(seconds);
        else engine.Frame(seconds);
        nextScene.AfterFrame(engine);
        loadFrames.AfterFrame(engine.Scenes, Stopwatch.GetElapsedTime(start).TotalMilliseconds);

        heapTrim.AfterFrame(engine.Scenes.LoadCount);
    }

    private static T MarkedDone<T>(T made, string what)
    {
        StartupTimeline.Mark(what);
        return made;
    }

    private Engine CreateEngine(IPreferences prefs, ContentScenes scenes, FontBake? font, Task<Audio.RaylibAudio> audio)
    {
        var toast = new DesktopToast(Raylib.GetTime);
        var shake = new CameraShake(Raylib.GetTime);
        backend = new RaylibBackend(content, toast, shake, font);
        media = MediaWiring.Create(content, audio.GetAwaiter().GetResult());
        backend.AfterRender = media.AfterRender;
        var services = new PlatformServices
        {
            Video = new InputFencedVideo(media.Video, backend.DiscardPendingInput),
            Urls = media.Urls,
            Toast = toast,
            Vibration = shake,
            Screen = new DesktopScreen(),
            Random = new SeededRandom(Environment.TickCount),
            Http = http,
            Pictures = new PngPictureDecoder(),
            Platform = options.SimulateAndroid ? RunningPlatform.Android : RunningPlatform.Desktop,
        };
        services.Register(options);
        services.Register(quit);
        // The addresses the consent dialog and the cross-promotion banner reach, beside the preferences.
        services.Register(ServiceSettings.Load(folders.Config));
        var engine = new Engine(new EngineSetup { Backend = backend, Services = services, Prefs = prefs, Scenes = scenes, Content = content, ConfigFolder = folders.Config });
        scenes.Attach(engine);
        backend.Attach(engine);
        StandInServices.Register(engine, new AdOptions { NoAds = options.NoAds, ShowTestAds = options.ShowTestAds, SimulateAndroid = options.SimulateAndroid });
        // The scenes' frame-rate readouts start as the command line says; F3 flips them.
        FrameRateSwitch.For(engine).Shown = options.ShowFps;
        return engine;
    }

    private void RunFrames()
    {
        int frame = 0, shotFrame = 0;
        double started = Raylib.GetTime();
        while (!Raylib.WindowShouldClose() && !signals.CloseRequested && !quit.Requested)
        {
            presses.Step(Engine!);
            if (screenshotPath != null && shotFrame == options.Frames - 1 && !presses.Pending && !viewer!.Playing) backend!.PendingScreenshot = screenshotPath;
            Frame();
            if (frame < 3 && StartupTimeline.Enabled) StartupTimeline.Mark($"frame {frame} drawn");
            if (frame++ == 0) Log.Info($"First frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start.");
            // A screenshot of a replay waits for its end, as one after --press waits for the presses.
            if (!presses.Pending && !viewer!.Playing) shotFrame++;
            if (screenshotPath != null && shotFrame >= options.Frames) break;
        }
        // Writes made after the last frame's save (destroy hooks, a scene load) are kept too.
        Engine!.Prefs.EndOfFrame();
        double seconds = Raylib.GetTime() - started;
        if (seconds > 0) Log.Info($"{frame} frames in {seconds:0.0} s ({frame / seconds:0} per second on average).");
        signals.LogReceived();
        backend!.ReleaseCursor(Engine!.Input);
    }

    private static FileLogSink? OpenLogFile(string folder, LogLevel level)
    {
        try
        {
            var sink = new FileLogSink(LogFileRotation.Rotate(Path.Combine(folder, "sortie.log"))) { MinimumLevel = level };
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"No log file in '{folder}': {ex.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        signals.Dispose();
        backend?.Dispose();
        media?.Owned?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        http.Dispose();
        prefs?.Dispose();
        Log.RemoveSink(console);
        if (fileLog != null)
        {
            FileOnlyLog.SendTo(null);
            Log.RemoveSink(fileLog);
            fileLog.Dispose();
        }
    }
}
