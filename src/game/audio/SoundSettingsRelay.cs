using Sortie.Platform.Core;

namespace Sortie.Game.Audio;

/// <summary>
/// Forwards the settings sliders to the registered sound manager. A slider bound to its own scene's manager
/// object reaches nothing once that duplicate has removed itself after a scene change; this relay lives in
/// the slider's scene and always finds the manager that stays.
/// </summary>
public sealed class SoundSettingsRelay : Component
{
    /// <summary>The effects slider moved.</summary>
    public void changeVolume() => SoundManager_Script._instance?.changeVolume();

    /// <summary>The music slider moved.</summary>
    public void changeMusic_Vol() => SoundManager_Script._instance?.changeMusic_Vol();
}
