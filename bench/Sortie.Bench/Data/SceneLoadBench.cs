using BenchmarkDotNet.Attributes;
using Sortie.Desktop.Hosting;
using Sortie.Platform.Core;
using Sortie.Platform.Data;

namespace Sortie.Bench.Data;

/// <summary>Loading a real scene file with a fresh loader: parse, prefab instances with overrides, references.</summary>
[MemoryDiagnoser]
public class SceneLoadBench
{
    private readonly TypeCatalog types = TypeCatalog.ForSortie(typeof(DesktopApp).Assembly);
    private FolderContentFiles files = null!;

    [Params("scenes/arena.json", "scenes/demo.json")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup() => files = new FolderContentFiles(ContentStore.Locate());

    [Benchmark]
    public int LoadScene() => new SceneLoader(files, types).LoadScene(Scene).Roots.Count;
}
