using Raylib_cs;
using Sortie.Platform.Logging;
using Sortie.Platform.Prefs;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Hosting;

/// <summary>
/// Opens the window and keeps its state: borderless full screen on F11 or Alt+Enter (remembered), vertical
/// sync from the quality settings, and multisampling, which raylib can only choose when the window opens:
/// a change is remembered and applies at the next start.
/// </summary>
public sealed class WindowController(IPreferences prefs)
{
    /// <summary>Preference: 1 when the last run ended in full screen.</summary>
    public const string FullscreenKey = "Desktop.Fullscreen";
    /// <summary>Preference: the anti-aliasing samples the window opens with next time.</summary>
    public const string AntiAliasingKey = "Desktop.AntiAliasing";
    /// <summary>The window's size when it opens.</summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    private int appliedQuality = -1;
    private int appliedVSync = -1;
    private bool benchmark;

    /// <summary>Samples the window was opened with (0 when off).</summary>
    public int OpenedAntiAliasing { get; private set; }

    /// <summary>Opens the window for the quality the game starts with (the engine's defaults, or the remembered samples).</summary>
    public void Open(bool? fullscreen, QualitySettings quality, bool benchmark = false)
    {
        OpenedAntiAliasing = prefs.GetInt(AntiAliasingKey, quality.AntiAliasing) >= 2 ? 4 : 0;
        var flags = ConfigFlags.ResizableWindow;
        if (OpenedAntiAliasing > 0) flags |= ConfigFlags.Msaa4xHint;
        if (quality.VSyncCount > 0 && !benchmark) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Sortie");
        // Any window call without a window crashes inside GLFW.
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetWindowMinSize(320, 180);
        // Escape is the game's back key, never "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        appliedVSync = quality.VSyncCount > 0 && !benchmark ? 1 : 0;
        this.benchmark = benchmark;
        if (benchmark) Raylib.SetTargetFPS(0);
        appliedQuality = quality.Version;
        if (fullscreen ?? prefs.GetInt(FullscreenKey) == 1) ToggleFullscreen(remember: false);
    }

    /// <summary>Whether the window (and its GL context) opened.</summary>
    public bool IsReady => Raylib.IsWindowReady();

    /// <summary>Once per frame: window keys and quality changes.</summary>
    public void Update(QualitySettings quality)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen(remember: true);
        if (quality.Version != appliedQuality) ApplyQuality(quality);
    }

    private void ToggleFullscreen(bool remember)
    {
        Raylib.ToggleBorderlessWindowed();
        bool on = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (remember) prefs.SetInt(FullscreenKey, on ? 1 : 0);
        Log.Info(on ? "Full screen (borderless)." : "Windowed.");
    }

    private void ApplyQuality(QualitySettings quality)
    {
        appliedQuality = quality.Version;
        int vsync = Math.Clamp(quality.VSyncCount, 0, 4);
        if (vsync != appliedVSync && !benchmark)
        {
            if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(vsync > 1 ? (refresh > 0 ? refresh : 60) / vsync : 0);
            appliedVSync = vsync;
        }
        int wanted = quality.AntiAliasing >= 2 ? 4 : 0;
        if (prefs.GetInt(AntiAliasingKey, -1) != quality.AntiAliasing) prefs.SetInt(AntiAliasingKey, quality.AntiAliasing);
        if (wanted != OpenedAntiAliasing) Log.Info($"Anti-aliasing {(wanted > 0 ? "on" : "off")} takes effect at the next start.");
    }
}
