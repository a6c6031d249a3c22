using Sortie.Game.Frontend;
using Sortie.Platform.Core;

namespace Sortie.Game.Mission;

/// <summary>
/// Pauses the mission when the window loses focus (the player switched away and would otherwise keep losing
/// health), as the back key does, when the player's options ask for it (on by default). Getting the focus back
/// does not resume: the player does, from the pause dialog. Sits beside the mission controller.
/// </summary>
public sealed class FocusLossPause : Component
{
    private bool wasFocused = true;

    protected override void OnFrame()
    {
        bool focused = Engine.Input.WindowFocused;
        bool lost = wasFocused && !focused;
        wasFocused = focused;
        if (!lost || !PlayerOptions.For(Engine).PauseOnFocusLoss) return;
        var mission = GetComponent<Gameplay_Script_Handler>();
        if (mission == null || mission.level_complete_or_fail_event || mission.pause_dailoug?.ActiveSelf != false) return;
        mission.pause_game_play();
    }
}
