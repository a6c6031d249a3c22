using Sortie.Game;
using BenchmarkDotNet.Attributes;
using Sortie.Desktop.Hosting;
using Sortie.Platform.Core;
using Sortie.Platform.Data;

namespace Sortie.Bench.Data;

/// <summary>
/// Loading real scene files with a fresh loader (parse, prefab instances with overrides, references),
/// and the content checker's whole pass over the content folder.
/// </summary>
[MemoryDiagnoser]
public class ContentLoadBench
{
    private readonly TypeCatalog types = GameAssemblies.Catalog();
    private FolderContentFiles files = null!;

    [GlobalSetup]
    public void Setup() => files = new FolderContentFiles(ContentStore.Locate());

    [Benchmark]
    public int LoadArena() => new SceneLoader(files, types).LoadScene("scenes/arena.json").Roots.Count;

    [Benchmark]
    public int LoadDemo() => new SceneLoader(files, types).LoadScene("scenes/demo.json").Roots.Count;

    [Benchmark]
    public int CheckContent() => new ContentChecker(files.Root, types).Run().Count;
}
