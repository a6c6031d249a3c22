using Raylib_cs;

namespace Sortie.Bench.Fuzz;

/// <summary>
/// The process that runs one slice of seeds through a kind's check and native loader. It says "load N" before
/// native code sees mutation N and "ok N" after, so the parent knows which seed killed it.
/// </summary>
internal static class FuzzChild
{
    public static int Run(string kind, int first, int count, bool skipCheck)
    {
        var target = FuzzTarget.Named(kind) ?? throw new ArgumentException($"no asset kind '{kind}'");
        // Raylib writes its own log to standard output, which is this process's report.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var good = target.Sample();
        if (target.NeedsWindow)
        {
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "fuzz");
        }
        var output = Console.Out;
        for (int seed = first; seed < first + count; seed++)
        {
            var bytes = target.Mutation(good, seed);
            if (!skipCheck && target.Check.Problem(bytes) != null)
            {
                output.WriteLine($"refused {seed}");
                continue;
            }
            output.WriteLine($"load {seed}");
            output.Flush();
            target.Load(bytes);
            output.WriteLine($"ok {seed}");
        }
        output.WriteLine("done");
        output.Flush();
        return 0;
    }
}
