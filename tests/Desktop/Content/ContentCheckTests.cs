/*
 * Runs the content checker over the content folder with the game's type catalog, and fails listing
 * each problem that is not a warning.
 */
using Sortie.Game;
using Sortie.Desktop.Hosting;
using Sortie.Platform.Core;
using Sortie.Platform.Data;

namespace Sortie.Desktop.Tests.Content;

public sealed class ContentCheckTests
{
    [Fact]
    public void Every_scene_prefab_and_level_file_of_the_content_folder_is_valid_with_the_desktop_types()
    {
        var content = SourceContent();
        var checker = new ContentChecker(content, GameAssemblies.Catalog());
        var errors = checker.Run().Where(p => !p.IsWarning).Select(p => p.Format("content")).ToList();
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
        // An empty or wrong folder would give no errors either, so at least one file must have
        // been checked.
        Assert.True(checker.FilesChecked > 0, $"no content files found in {content}");
    }

    /// <summary>The repository's content folder, not the copy beside the test binaries (which keeps files deleted since).</summary>
    private static string SourceContent()
    {
        // Climbs from the test binaries to the folder that holds the solution file; if none does,
        // the content store's own search decides.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sortie.slnx"))) return Path.Combine(dir.FullName, "content");
        return ContentStore.Locate();
    }
}
