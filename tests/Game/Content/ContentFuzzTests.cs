using System.Text;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Tests.Data;

namespace Sortie.Game.Tests.Content;

/// <summary>Seeded mutations of the real scene and prefab files: each loads or fails with the loader's own error naming a file and a JSON path.</summary>
public sealed class ContentFuzzTests
{
    private const int Seed = 2024;
    private const int Cases = 5000;

    [Fact]
    public void Mutated_content_files_load_or_fail_with_file_and_path()
    {
        var folder = new FolderContentFiles(ContentStore.Locate());
        var files = folder.List("scenes", "*.json").Where(f => f != SceneIndex.Path).Concat(folder.List("prefabs", "*.json")).ToList();
        if (files.Count == 0) return;
        var types = TypeCatalog.ForSortie();
        var random = new Random(Seed);
        for (int i = 0; i < Cases; i++)
        {
            var file = files[random.Next(files.Count)];
            var (kind, bytes) = JsonMutator.Mutate(Encoding.UTF8.GetString(folder.Read(file)), random, i % 500 == 499 ? new string('x', 1 << 20) : null);
            var loader = new SceneLoader(new OverlayContentFiles(folder, file, bytes), types);
            var context = $"seed {Seed}, case {i}, {kind} of {file}";
            try
            {
                if (file.StartsWith("scenes/", StringComparison.Ordinal)) loader.LoadScene(file);
                else loader.LoadPrefab(file);
            }
            catch (SceneDataException ex)
            {
                Assert.True(ex.JsonPath.StartsWith('$') && ex.Message.StartsWith($"{ex.File}: $", StringComparison.Ordinal), $"{context}: {ex.Message}");
                Assert.False(ex.Problem.Contains("unexpected", StringComparison.Ordinal), $"{context}: {ex.Message}");
            }
            catch (Exception ex)
            {
                Assert.Fail($"{context}: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>The content folder with one file's bytes replaced.</summary>
    private sealed class OverlayContentFiles(FolderContentFiles folder, string changedPath, byte[] changedBytes) : IContentFiles
    {
        public bool Exists(string contentPath) => contentPath == changedPath || folder.Exists(contentPath);

        public byte[] Read(string contentPath) => contentPath == changedPath ? changedBytes : folder.Read(contentPath);

        public string FullPath(string contentPath) => folder.FullPath(contentPath);
    }
}
