/*
 * Pins which content paths ContentPaths.Problem accepts, with null for a good path and otherwise
 * the exact reason.
 */
using Sortie.Platform.Data;

namespace Sortie.Platform.Tests.Data;

public sealed class ContentPathsTests
{
    /// <summary>
    /// A drive prefix fails even without a slash, and the ".." case climbs above the content
    /// folder. Empty and "." segments are refused too, though they would not leave it.
    /// </summary>
    [Theory]
    [InlineData("assets/audio/click.wav", null)]
    [InlineData("", "the path is empty")]
    [InlineData("/etc/passwd", "\"/etc/passwd\" is not a relative path with forward slashes")]
    [InlineData("assets\\click.wav", "\"assets\\click.wav\" is not a relative path with forward slashes")]
    [InlineData("C:x.wav", "\"C:x.wav\" is not a relative path with forward slashes")]
    [InlineData("assets/../../secret", "\"assets/../../secret\" must name a file inside the content folder")]
    [InlineData("assets//click.wav", "\"assets//click.wav\" must name a file inside the content folder")]
    [InlineData("./click.wav", "\"./click.wav\" must name a file inside the content folder")]
    [InlineData("click\n.wav", "the path holds a control character")]
    public void Only_plain_paths_inside_the_content_folder_pass(string path, string? problem) =>
        Assert.Equal(problem, ContentPaths.Problem(path));
}
