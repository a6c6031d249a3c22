namespace Sortie.Kits.Tests;

/// <summary>Tests that run scenes share process-wide state (statics, the log) and never run in parallel.</summary>
[CollectionDefinition("Scenes", DisableParallelization = true)]
public sealed class ScenesCollection;
