using Sortie.Game.Audio;
using Sortie.Platform.Core;

namespace Sortie.Game.Mission;

/// <summary>The weapon-cycle button's handler: the player of the level being played draws the next owned weapon.</summary>
public sealed class WeaponCycle : Component
{
    /// <summary>Equips the next owned weapon.</summary>
    public void CycleWeapon()
    {
        SoundManager_Script._instance?.buttonClickSound();
        Gameplay_Script_Handler.gsh?.SelectedLevel.Inventory.SelectNext();
    }
}
