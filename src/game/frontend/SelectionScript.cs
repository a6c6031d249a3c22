using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Game.Frontend;

/// <summary>
/// The weapon-selection panel shown before the player takes control: open the gun list and pick one gun,
/// which becomes the inventory's starting slot, or play with the weapons as they are. Either way the panel
/// closes and the first-person rig becomes active, so the inventory reads the choice when it first runs.
/// </summary>
public sealed class SelectionScript : Component
{
    /// <summary>The player's first-person rig; inactive while the panel is shown.</summary>
    public SceneObject? FPSMain;

    /// <summary>The whole selection panel.</summary>
    public SceneObject? SelectionScreen;

    /// <summary>The panel's first page.</summary>
    public SceneObject? MainScreen;

    /// <summary>The page with the list of guns.</summary>
    public SceneObject? GunSelection;

    /// <summary>The player's weapon inventory, whose starting slot the choice sets.</summary>
    public WeaponInventory? _weapons;

    /// <summary>The weapon-cycling object; hidden once a gun is picked.</summary>
    public SceneObject? WeaponCycle;

    /// <summary>Opens the gun list.</summary>
    public void WeaponSelectionPressed()
    {
        GunSelection!.SetActive(true);
        MainScreen!.SetActive(false);
    }

    /// <summary>Back from the gun list to the first page.</summary>
    public void BackButtonPressed()
    {
        MainScreen!.SetActive(true);
        GunSelection!.SetActive(false);
    }

    /// <summary>Plays with the inventory's own starting slot: closes the panel and hands over to the rig.</summary>
    public void AllWeaponPressed()
    {
        SelectionScreen!.SetActive(false);
        FPSMain!.SetActive(true);
    }

    /// <summary>Starts with the gun of a weapon slot; the panel goes back to its first page and closes, the rig last.</summary>
    public void GunSelected(int gun)
    {
        _weapons!.StartingSlot = gun;
        WeaponCycle!.SetActive(false);
        MainScreen!.SetActive(true);
        GunSelection!.SetActive(false);
        SelectionScreen!.SetActive(false);
        FPSMain!.SetActive(true);
    }
}
