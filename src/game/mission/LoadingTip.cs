using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Mission;

/// <summary>On the loading screen's tip line: each time the screen shows, one of the tips, picked at random.</summary>
public sealed class LoadingTip : Component
{
    public List<string> Tips = [];

    protected override void OnEnabled()
    {
        if (Tips.Count == 0 || GetComponent<UiText>() is not { } text) return;
        text.Text = Tips[Engine.Services.Random.Range(0, Tips.Count)];
    }
}
