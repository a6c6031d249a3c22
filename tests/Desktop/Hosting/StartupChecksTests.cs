using Sortie.Desktop.Hosting;

namespace Sortie.Desktop.Tests.Hosting;

public sealed class StartupChecksTests
{
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    public void AWindowNeedsAnX11OrWaylandDisplay(string? x11, string? wayland, bool expected)
    {
        string? Environment(string name) => name switch { "DISPLAY" => x11, "WAYLAND_DISPLAY" => wayland, _ => null };

        Assert.Equal(expected, DisplayCheck.HasDisplay(Environment));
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
            Assert.Equal("scenes/arena.json", StartScene.ToContentPath(inside, content));
            Assert.Equal("scenes/none.json", StartScene.ToContentPath("scenes/none.json", content));
            Assert.Null(StartScene.ToContentPath(null, content));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
