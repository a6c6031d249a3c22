namespace Sortie.Platform.Hosting;

/// <summary>
/// Says that the assembly's writable static fields (current instances, cached values) belong to one engine's run
/// and start at their defaults: a headless host returns them to their defaults before it builds its engine.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class RunScopedStaticsAttribute : Attribute;
