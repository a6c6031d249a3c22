namespace Sortie.Desktop.Tests;

/// <summary>Tests that run scenes share process-wide state (the log, static instances) and never run in parallel.</summary>
[CollectionDefinition("Scenes", DisableParallelization = true)]
public sealed class ScenesCollection;
