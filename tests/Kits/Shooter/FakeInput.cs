/*
 * Lets a test play the part of the player's controls: a component that answers IPlayerInput from
 * plain writable properties. A test sets a property, steps the host, and whatever reads the
 * interface on that object sees the value. Nothing here resets itself, so a press stays true over
 * any number of steps until the test writes false.
 */
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>An input record a test writes directly.</summary>
public sealed class FakeInput : Component, IPlayerInput
{
    /// <summary>
    /// One flag per digit from 0 to 9, read back through SelectWeaponPress. The array reference is
    /// fixed but its elements are writable, so a test sets and clears SelectWeapon[2] in place.
    /// </summary>
    public readonly bool[] SelectWeapon = new bool[10];
    public float MoveX { get; set; }
    public float MoveY { get; set; }
    public bool SprintHold { get; set; }
    public bool JumpHold { get; set; }
    public bool JumpPress { get; set; }
    public bool CrouchHold { get; set; }
    public bool ProneHold { get; set; }
    public bool LeanLeftHold { get; set; }
    public bool LeanRightHold { get; set; }
    public bool ZoomHold { get; set; }
    public bool ZoomPress { get; set; }
    public bool FireHold { get; set; }
    public bool FirePress { get; set; }
    /// <summary>
    /// Starts at 0.2, unlike the other properties, which start at 0 or false.
    /// </summary>
    public float Deadzone { get; set; } = 0.2f;
    public float LookX { get; set; }
    public float LookY { get; set; }
    public bool DeadzonePress { get; set; }
    public bool ToggleCameraHold { get; set; }
    public bool ToggleCameraDown { get; set; }
    public bool GrenadeHold { get; set; }
    /// <summary>
    /// A digit outside 0 to 9 throws IndexOutOfRangeException.
    /// </summary>
    public bool SelectWeaponPress(int digit) => SelectWeapon[digit];
    public bool SelectNextPress { get; set; }
    public bool SelectPrevPress { get; set; }
    public bool SelectGrenPress { get; set; }
    public bool HolsterPress { get; set; }
    public bool DropPress { get; set; }
    public float MouseWheel { get; set; }
    public bool DpadLeftPress { get; set; }
    public bool DpadRightPress { get; set; }
    public bool DpadUpPress { get; set; }
    public bool DpadDownPress { get; set; }
    public bool ReloadPress { get; set; }
    public bool MeleePress { get; set; }
    public bool FlashlightPress { get; set; }
    public bool FireModePress { get; set; }
    public bool PausePress { get; set; }
    public bool MenuPress { get; set; }
    public bool UseHold { get; set; }
    public bool UsePress { get; set; }
    public bool BulletTimePress { get; set; }
    public bool HelpPress { get; set; }
}
