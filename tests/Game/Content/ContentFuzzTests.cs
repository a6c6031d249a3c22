/*
 * Feeds 5000 damaged versions of the real scene and prefab files to SceneLoader. Each case picks a
 * file and a mutation, places the changed bytes over the content folder with OverlayContentFiles,
 * and loads the result. A load may succeed or throw SceneDataException with a well-formed message;
 * another exception type is not caught and fails the test.
 */
using Sortie.Game;
using System.Text;
using CsCheck;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Tests.Data;

namespace Sortie.Game.Tests.Content;

/// <summary>Mutations of the real scene and prefab files from fixed seeds: each loads or fails with the loader's own error naming a file and a JSON path.</summary>
public sealed class ContentFuzzTests
{
    /// <summary>
    /// The fixed seed makes a run repeatable, so a failing case comes up again.
    /// </summary>
    private const ulong Seed = 2024;
    private const int Cases = 5000;

    [Fact]
    public void Mutated_content_files_load_or_fail_with_file_and_path()
    {
        var folder = new FolderContentFiles(ContentStore.Locate());
        var files = folder.List("scenes", "*.json").Where(f => f != SceneIndex.Path).Concat(folder.List("prefabs", "*.json")).ToList();
        Assert.NotEmpty(files);
        var types = GameAssemblies.Catalog();
        var bigString = new string('x', 1 << 20);
        // Both bounds are inclusive, hence Count - 1 as the last file index.
        var cases = Gen.Select(Gen.Int[0, files.Count - 1], JsonMutation.Any, (file, mutation) => (File: files[file], Mutation: mutation));
        SeededSample.Run(cases, Seed, Cases, c =>
        {
            var bytes = c.Mutation.Apply(Encoding.UTF8.GetString(folder.Read(c.File)), bigString);
            var loader = new SceneLoader(new OverlayContentFiles(folder, c.File, bytes), types);
            var context = $"{c.Mutation} of {c.File}";
            try
            {
                if (c.File.StartsWith("scenes/", StringComparison.Ordinal)) loader.LoadScene(c.File);
                else loader.LoadPrefab(c.File);
            }
            catch (SceneDataException ex)
            {
                // The path must start with "$" and the message must open with the file name, a
                // colon and that path.
                Assert.True(ex.JsonPath.StartsWith('$') && ex.Message.StartsWith($"{ex.File}: $", StringComparison.Ordinal), $"{context}: {ex.Message}");
                Assert.False(ex.Problem.Contains("unexpected", StringComparison.Ordinal), $"{context}: {ex.Message}");
            }
        });
    }

    /// <summary>The content folder with one file's bytes replaced.</summary>
    private sealed class OverlayContentFiles(FolderContentFiles folder, string changedPath, byte[] changedBytes) : IContentFiles
    {
        /// <summary>
        /// Only the changed path is answered from memory; other paths still reach the real files.
        /// </summary>
        public bool Exists(string contentPath) => contentPath == changedPath || folder.Exists(contentPath);

        public byte[] Read(string contentPath) => contentPath == changedPath ? changedBytes : folder.Read(contentPath);

        public string FullPath(string contentPath) => folder.FullPath(contentPath);
    }
}
