using Sortie.Kits.Touch;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;

namespace Sortie.Kits.Tests.Touch;

/// <summary>
/// A scene holding the touch controls with the real layout and default bindings from content, a player
/// config folder of its own, and a window that captures the cursor whenever the game asks.
/// </summary>
public sealed class TouchRig : IDisposable
{
    public TouchRig(string? playerBindings = null, string? contentRoot = null, string? layoutFile = null)
    {
        Directory.CreateDirectory(ConfigFolder);
        if (playerBindings != null) File.WriteAllText(Path.Combine(ConfigFolder, TouchControls.PlayerBindingsFileName), playerBindings);
        Host = new HeadlessHost(new FixtureScenes().Add(2, () =>
        {
            var obj = new SceneObject("Controls");
            Controls = obj.AddComponent<TouchControls>();
            if (layoutFile != null) Controls.LayoutFile = layoutFile;
            return [obj];
        }), contentRoot: contentRoot ?? RepositoryContent(), configFolder: ConfigFolder);
        Host.Engine.Backend = new CapturingWindow(Host.Backend);
        Host.LoadScene(2);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public TouchControls Controls { get; private set; } = null!;

    public string ConfigFolder { get; } = Path.Combine(Path.GetTempPath(), "sortie-touch-" + Guid.NewGuid().ToString("N"));

    public HeadlessBackend Backend => Host.Backend;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The centre of an on-screen control in window pixels, from the last layout.</summary>
    public System.Numerics.Vector2 Centre(string controlName)
    {
        foreach (var control in Controls.Controls)
            if (control.Definition.Name == controlName) return control.Rect.ScreenRect.Center;
        throw new InvalidOperationException($"No control '{controlName}'.");
    }

    /// <summary>Puts one real finger on the screen and steps a frame, which switches to touch mode.</summary>
    public void Touch(params TouchPoint[] points)
    {
        Backend.SetTouches(points);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(ConfigFolder, recursive: true);
    }

    /// <summary>The content folder of this checkout.</summary>
    public static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sortie.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("No checkout above " + AppContext.BaseDirectory);
    }

    /// <summary>A focused window: the cursor is captured exactly when the game asks for it.</summary>
    private sealed class CapturingWindow(HeadlessBackend inner) : IEngineBackend
    {
        public void PollInput(InputState input)
        {
            inner.PollInput(input);
            input.CursorCaptured = input.WantsCursorCaptured;
        }

        public void Render(Engine engine) => inner.Render(engine);
    }
}
