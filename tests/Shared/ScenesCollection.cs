using System.Runtime.CompilerServices;
using Sortie.Platform.Hosting;

namespace Sortie.Tests;

/// <summary>
/// Tests that run scenes share process-wide state (the log, static instances) and never run in parallel. A
/// headless host built by a test outside this collection is refused, so a misplaced test fails at once instead of
/// now and then.
/// </summary>
[CollectionDefinition("Scenes", DisableParallelization = true)]
public sealed class ScenesCollection : ICollectionFixture<ScenesCollection.Running>
{
    private static int running;

    [ModuleInitializer]
    internal static void RefuseHostsOutside() => HeadlessHost.Building += () =>
    {
        if (Volatile.Read(ref running) == 0)
            throw new InvalidOperationException("A headless host was built outside the \"Scenes\" collection: give the test class [Collection(\"Scenes\")].");
    };

    /// <summary>Alive while the collection's tests run (xUnit runs the serial collection after every other).</summary>
    public sealed class Running : IDisposable
    {
        public Running() => Interlocked.Increment(ref running);

        public void Dispose() => Interlocked.Decrement(ref running);
    }
}
