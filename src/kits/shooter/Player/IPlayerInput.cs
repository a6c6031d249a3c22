namespace Sortie.Kits.Shooter;

/// <summary>
/// The input record the player's components poll every step: movement, look, weapon and player actions.
/// The game fills it from its controls; the kit only reads it (found on the player's object).
/// </summary>
public interface IPlayerInput
{
    // Body movement
    float MoveX { get; }
    float MoveY { get; }
    bool SprintHold { get; }
    bool JumpHold { get; }
    bool JumpPress { get; }
    bool CrouchHold { get; }
    bool ProneHold { get; }
    bool LeanLeftHold { get; }
    bool LeanRightHold { get; }
    bool ZoomHold { get; }
    bool ZoomPress { get; }
    bool FireHold { get; }
    bool FirePress { get; }
    float Deadzone { get; }

    // Look and weapon pivot
    float LookX { get; }
    float LookY { get; }
    bool DeadzonePress { get; }

    // Camera
    bool ToggleCameraHold { get; }
    bool ToggleCameraDown { get; }
    bool GrenadeHold { get; }

    // Weapon inventory
    /// <summary>"Select Weapon N" went down, for N from 0 to 9.</summary>
    bool SelectWeaponPress(int digit);
    bool SelectNextPress { get; }
    bool SelectPrevPress { get; }
    bool SelectGrenPress { get; }
    bool HolsterPress { get; }
    bool DropPress { get; }
    float MouseWheel { get; }
    bool DpadLeftPress { get; }
    bool DpadRightPress { get; }
    bool DpadUpPress { get; }
    bool DpadDownPress { get; }

    // Current weapon
    bool ReloadPress { get; }
    bool MeleePress { get; }
    bool FlashlightPress { get; }
    bool FireModePress { get; }

    // Player
    bool PausePress { get; }
    bool MenuPress { get; }
    bool UseHold { get; }
    bool UsePress { get; }
    bool BulletTimePress { get; }
    bool HelpPress { get; }
}
