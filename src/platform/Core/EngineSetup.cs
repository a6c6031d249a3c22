using Sortie.Platform.Prefs;
using Sortie.Platform.Services;

namespace Sortie.Platform.Core;

/// <summary>What an engine is built from: the backend, the services, the preferences and the scenes.</summary>
public sealed class EngineSetup
{
    public required IEngineBackend Backend { get; init; }

    public required PlatformServices Services { get; init; }

    public required IPreferences Prefs { get; init; }

    public required ISceneSource Scenes { get; init; }

    public required ContentStore Content { get; init; }

    /// <summary>The folder of the player's own files (key bindings); null reads none, as in headless runs.</summary>
    public string? ConfigFolder { get; init; }
}
