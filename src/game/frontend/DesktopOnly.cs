using Sortie.Platform.Core;
using Sortie.Platform.Services;

namespace Sortie.Game.Frontend;

/// <summary>Hides its object when the game runs as on Android (a desktop-only control such as Quit).</summary>
public sealed class DesktopOnly : Component
{
    protected override void OnCreated()
    {
        if (Engine.Services.Platform == RunningPlatform.Android) Object.SetActive(false);
    }
}
