using BenchmarkDotNet.Attributes;
using Sortie.Desktop.Hosting;
using Sortie.Platform.Core;
using Sortie.Platform.Data;

namespace Sortie.Bench.Data;

/// <summary>The content checker's whole pass over the real content folder.</summary>
[MemoryDiagnoser]
public class ContentCheckBench
{
    private readonly TypeCatalog types = TypeCatalog.ForSortie(typeof(DesktopApp).Assembly);

    [Benchmark]
    public int CheckContent() => new ContentChecker(ContentStore.Locate(), types).Run().Count;
}
