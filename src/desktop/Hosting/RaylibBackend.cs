using Raylib_cs;
using Sortie.Desktop.Input;
using Sortie.Desktop.Rendering;
using Sortie.Desktop.Services;
using Sortie.Desktop.Ui;
using Sortie.Platform.Core;
using Sortie.Platform.Input;
using Sortie.Platform.UI;

namespace Sortie.Desktop.Hosting;

/// <summary>The engine's window side: reads the devices into the input state and draws the scene, the UI and the overlays.</summary>
public sealed class RaylibBackend : IEngineBackend, IDisposable
{
    private readonly RaylibInput input = new();
    private readonly SceneRenderer scene;
    private readonly UiPainter ui;
    private readonly OverlayPainter overlay;
    private readonly CameraShake shake;
    private readonly TextPainter text;
    private readonly PictureTextures pictures;
    private Engine? engine;
    private bool drawnOnce;

    /// <summary>Made once the window is open, with the UI font's bake (null: raylib's built-in font).</summary>
    public RaylibBackend(ContentStore content, DesktopToast toast, CameraShake shake, FontBake? font)
    {
        this.shake = shake;
        scene = new SceneRenderer(content);
        text = new TextPainter(FontLoader.Upload(font), UiDrawing);
        pictures = new PictureTextures(content);
        ui = new UiPainter(UiDrawing, text, pictures);
        overlay = new OverlayPainter(UiDrawing, text, toast);
    }

    /// <summary>The calls the UI and overlays are drawn with (benchmarks record them).</summary>
    public UiDrawing UiDrawing { get; } = new();

    /// <summary>The UI's picture textures (benchmarks count them).</summary>
    internal PictureTextures Pictures => pictures;

    /// <summary>The UI's text painter (benchmarks count its layouts).</summary>
    internal TextPainter Text => text;

    /// <summary>The 3D renderer (benchmarks record its draw list).</summary>
    public SceneRenderer Scene => scene;

    /// <summary>Saved as a PNG at the end of the next drawn frame, then cleared.</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>The screenshots written so far (a requested one that could not be written is not counted).</summary>
    public int ScreenshotsSaved { get; private set; }

    /// <summary>Runs after each drawn frame (audio).</summary>
    public Action<Engine> AfterRender { get; set; } = static _ => { };

    /// <summary>The engine this backend serves; the UI system is asked whether the pointer is busy.</summary>
    public void Attach(Engine attached) => engine = attached;

    public void PollInput(InputState state)
    {
        if (engine == null) throw new InvalidOperationException("The backend is not attached to an engine.");
        input.Poll(state, engine.Ui);
    }

    /// <summary>Drops input that arrived while something else owned the window (the splash video).</summary>
    public void DiscardPendingInput() => input.DiscardPending();

    /// <summary>Gives a captured cursor back to the desktop.</summary>
    public void ReleaseCursor(InputState state) => input.ReleaseCursor(state);

    public void Render(Engine frameEngine)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        pictures.BeginFrame(frameEngine.Scenes.LoadCount);
        text.BakePending();
        Raylib.BeginDrawing();
        if (drawnOnce || !CoverHidesView(frameEngine.Ui, width, height))
            scene.Draw(frameEngine, ViewSetup.From(frameEngine, shake.Offset(), frameEngine.Quality.Current.DrawDistance), width, height);
        drawnOnce = true;
        UiDrawing.BeginPass();
        ui.Draw(frameEngine);
        overlay.Draw(width, height, frameEngine.Ui.Scale);
        UiDrawing.EndPass();
        if (PendingScreenshot is { } path)
        {
            PendingScreenshot = null;
            if (ScreenshotSaver.Save(path)) ScreenshotsSaved++;
        }
        Raylib.EndDrawing();
        AfterRender(frameEngine);
    }

    // The window's first frame behind a cover (the menu's loading screen) shows the cover alone, so it shows sooner; the
    // scene's first draw, with its uploads and the driver's first use of each shader, falls to the next frame, still hidden.
    private static bool CoverHidesView(UiSystem ui, int width, int height)
    {
        ui.Layout();
        return UiCover.HidesWindow(ui, width, height);
    }

    public void Dispose()
    {
        input.Dispose();
        pictures.Dispose();
        text.Dispose();
        UiDrawing.Dispose();
        scene.Dispose();
    }
}
