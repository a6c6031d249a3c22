using Sortie.Platform.Core;
using Sortie.Platform.Data;

namespace Sortie.Game.Tests.Content;

public sealed class ContentCheckTests
{
    [Fact]
    public void Every_scene_prefab_and_level_file_of_the_content_folder_is_valid()
    {
        var content = ContentStore.Locate();
        var checker = new ContentChecker(content, TypeCatalog.ForSortie());
        var errors = checker.Run().Where(p => !p.IsWarning).Select(p => p.Format("content")).ToList();
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
        Assert.True(checker.FilesChecked > 0, $"no content files found in {content}");
    }
}
