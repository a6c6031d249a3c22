/*
 * Covers the checks made before and while the window opens: whether a usable display is set, which
 * raylib log lines mean the window cannot open, and how a scene argument becomes a path within the
 * content folder. They are called as plain functions, so no window or display is needed.
 */
using Sortie.Desktop.Hosting;

namespace Sortie.Desktop.Tests.Hosting;

public sealed class StartupChecksTests
{
    /// <summary>
    /// A set DISPLAY is enough whether or not Wayland is there too; Wayland by itself gets its own
    /// message.
    /// </summary>
    [Theory]
    [InlineData(":0", null, null)]
    [InlineData(":0", "wayland-0", null)]
    [InlineData(null, "wayland-0", DisplayCheck.WaylandOnlyMessage)]
    [InlineData("", "", DisplayCheck.NoDisplayMessage)]
    [InlineData(null, null, DisplayCheck.NoDisplayMessage)]
    public void AWindowNeedsAnX11Display(string? x11, string? wayland, string? expected)
    {
        // Stands in for the real environment, so the result does not depend on the machine running
        // the test.
        string? Environment(string name) => name switch { "DISPLAY" => x11, "WAYLAND_DISPLAY" => wayland, _ => null };

        Assert.Equal(expected, DisplayCheck.Problem(Environment));
    }

    /// <summary>
    /// Null words mark a line the start survives. Being a GLFW error does not decide it: 65543 ends
    /// the start and 65544 does not.
    /// </summary>
    [Theory]
    [InlineData("raylib: GLFW: Error: 65550 Description: X11: Failed to open display :377", "the display ':377' cannot be opened (X11: Failed to open display :377)")]
    [InlineData("raylib: GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "no OpenGL 3.3 context")]
    [InlineData("raylib: GLFW: Failed to initialize Window", "no OpenGL 3.3 context")]
    [InlineData("raylib: GLFW: Failed to initialize GLFW", "could not be started on display ':377'")]
    [InlineData("raylib: DISPLAY: Trying to enable MSAA x4", null)]
    [InlineData("raylib: GLFW: Error: 65544 Description: X11: Standard cursor shape unavailable", null)]
    public void OnlyTheLinesRaylibCannotSurviveEndTheStart(string line, string? words)
    {
        var failure = WindowOpenFailure.Describe(line, ":377");

        if (words == null) Assert.Null(failure);
        else Assert.Contains(words, failure);
    }

    [Fact]
    public void SceneArgumentsAreContentPaths()
    {
        var content = Directory.CreateTempSubdirectory("sortie-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            var inside = Path.Combine(content, "scenes", "arena.json");
            File.WriteAllText(inside, "{}");

            Assert.Equal("scenes/arena.json", StartScene.ToContentPath("scenes/arena.json", content));
            // An absolute path inside the content folder is cut down to the part below it, with
            // forward slashes on every platform.
            Assert.Equal("scenes/arena.json", StartScene.ToContentPath(inside, content));
            // This file was never created, so the conversion does not require the scene to exist.
            Assert.Equal("scenes/none.json", StartScene.ToContentPath("scenes/none.json", content));
            Assert.Null(StartScene.ToContentPath(null, content));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
