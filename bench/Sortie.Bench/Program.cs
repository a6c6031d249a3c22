using BenchmarkDotNet.Running;

namespace Sortie.Bench;

/// <summary>Benchmarks: BenchmarkDotNet classes by name, or "all".</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
