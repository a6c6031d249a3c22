using Sortie.Platform.Core;
using Sortie.Platform.Services;

namespace Sortie.Game.Frontend;

/// <summary>
/// Hides its object unless the game runs on one kind of platform: Quit is for the desktop, and the
/// publisher's rewarded video answers only on Android, so its button would do nothing anywhere else.
/// </summary>
public sealed class PlatformOnly : Component
{
    /// <summary>The platform the object is shown on.</summary>
    public RunningPlatform Platform = RunningPlatform.Desktop;

    protected override void OnCreated()
    {
        if (Engine.Services.Platform != Platform) Object.SetActive(false);
    }
}
