using Sortie.Game;
using Sortie.Game.Input;
using Sortie.Platform.Core;
using Sortie.Platform.Data;

namespace Sortie.Game.Tests.Content;

public sealed class ContentCheckTests
{
    [Fact]
    public void The_game_scenes_and_every_prefab_and_level_file_of_the_content_folder_are_valid()
    {
        var content = ContentStore.Locate();
        // Scenes outside the index (the desktop's demo) are checked by the desktop suite, which sees its types.
        var checker = new ContentChecker(content, GameAssemblies.Catalog(), [.. ContentChecker.GameChecks, MappedControls.FilesCheck]);
        var errors = checker.Run().Where(p => !p.IsWarning).Select(p => p.Format("content")).ToList();
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
        Assert.True(checker.FilesChecked > 0, $"no content files found in {content}");
    }
}
