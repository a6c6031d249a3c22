using Sortie.Platform.Core;

namespace Sortie.Platform.Audio;

/// <summary>The scene's ears: while no enabled listener exists, the scene is silent.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Whether an enabled listener is live in the engine's scene.</summary>
    public static bool AnyEnabled(Engine engine) => engine.Registry.Of<AudioListener>().Count > 0;

    protected internal override void OnEnabled() => Engine.Registry.Of<AudioListener>().Add(this);

    protected internal override void OnDisabled() => Engine.Registry.Of<AudioListener>().Remove(this);
}
