using Raylib_cs;
using Sortie.Game.Frontend;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Prefs;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Hosting;

/// <summary>
/// Opens the window and keeps its state: borderless full screen from the options, F11 or Alt+Enter (remembered),
/// the window's size (remembered), vertical sync from the quality settings, the frame cap, and multisampling,
/// which raylib can only choose when the window opens (the starting quality's samples; a change applies at the
/// next start). While the starting quality measures frames they run uncapped and without vertical sync.
/// </summary>
public sealed class WindowController(IPreferences prefs)
{
    /// <summary>Preference: 1 when the last run ended in full screen.</summary>
    public const string FullscreenKey = PlayerOptions.FullscreenKey;
    /// <summary>Preferences: the window's size when it was last resized.</summary>
    public const string WidthKey = "Desktop.WindowWidth", HeightKey = "Desktop.WindowHeight";
    /// <summary>The window's size when it opens the first time.</summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    /// <summary>The smallest window.</summary>
    public const int MinWidth = 320, MinHeight = 180;

    private int notedQuality = -1;
    private int appliedVSync = -1;
    private int appliedFps = -1;
    private bool benchmark;

    /// <summary>Samples the window was opened with (0 when off).</summary>
    public int OpenedAntiAliasing { get; private set; }

    /// <summary>Opens the window for the quality the game starts with.</summary>
    public void Open(bool? fullscreen, QualitySettings quality, bool benchmark = false, string? iconFile = null)
    {
        OpenedAntiAliasing = quality.AntiAliasing >= 2 ? 4 : 0;
        var flags = ConfigFlags.ResizableWindow;
        if (OpenedAntiAliasing > 0) flags |= ConfigFlags.Msaa4xHint;
        if (quality.VSyncCount > 0 && !benchmark) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (width, height) = RememberedSize();
        Raylib.InitWindow(width, height, "Sortie");
        // Any window call without a window crashes inside GLFW.
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (iconFile != null) SetIcon(iconFile);
        // Escape is the game's back key, never "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        appliedVSync = quality.VSyncCount > 0 && !benchmark ? 1 : 0;
        this.benchmark = benchmark;
        if (benchmark) Raylib.SetTargetFPS(0);
        notedQuality = quality.Version;
        bool full = fullscreen ?? prefs.GetInt(FullscreenKey) == 1;
        // A --windowed or --fullscreen start is this run's choice, and what the options then show.
        if (fullscreen is bool chosen) prefs.SetInt(FullscreenKey, chosen ? 1 : 0);
        if (full) ToggleFullscreen();
    }

    /// <summary>Whether the window (and its GL context) opened.</summary>
    public bool IsReady => Raylib.IsWindowReady();

    /// <summary>Once per frame: window keys, the player's options and quality changes.</summary>
    public void Update(Engine engine)
    {
        var options = PlayerOptions.For(engine);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) options.Fullscreen = !options.Fullscreen;
        if (options.Fullscreen != IsFullscreen) ToggleFullscreen();
        if (Raylib.IsWindowResized() && !IsFullscreen) RememberSize();
        var starting = StartingQuality.For(engine);
        if (!Raylib.IsWindowMinimized()) starting.Frame(engine, Raylib.GetFrameTime());
        var quality = engine.Quality;
        if (quality.Version != notedQuality) NoteAntiAliasing(quality);
        ApplyVSync(starting.Measuring ? 0 : quality.VSyncCount);
        ApplyFrameCap(options.FrameCap, quality.VSyncCount, engine.Input.WantsCursorCaptured, starting.Measuring);
    }

    private static void SetIcon(string file)
    {
        if (!File.Exists(file)) return;
        var icon = Raylib.LoadImage(file);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private (int Width, int Height) RememberedSize() =>
        (Math.Clamp(prefs.GetInt(WidthKey, DefaultWidth), MinWidth, 7680), Math.Clamp(prefs.GetInt(HeightKey, DefaultHeight), MinHeight, 4320));

    private void RememberSize()
    {
        prefs.SetInt(WidthKey, Raylib.GetScreenWidth());
        prefs.SetInt(HeightKey, Raylib.GetScreenHeight());
    }

    private static void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullscreen ? "Full screen (borderless)." : "Windowed.");
    }

    private void ApplyFrameCap(int cap, int vsyncCount, bool inPlay, bool measuring)
    {
        if (benchmark) return;
        int fps = measuring ? 0 : FramePacing.TargetFps(cap, Math.Clamp(vsyncCount, 0, 4), Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), inPlay);
        if (fps == appliedFps) return;
        Raylib.SetTargetFPS(fps);
        appliedFps = fps;
    }

    private void ApplyVSync(int count)
    {
        int vsync = Math.Clamp(count, 0, 4);
        if (vsync == appliedVSync || benchmark) return;
        if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        appliedVSync = vsync;
    }

    private void NoteAntiAliasing(QualitySettings quality)
    {
        notedQuality = quality.Version;
        int wanted = quality.AntiAliasing >= 2 ? 4 : 0;
        if (wanted != OpenedAntiAliasing) Log.Info($"Anti-aliasing {(wanted > 0 ? "on" : "off")} takes effect at the next start.");
    }
}
