namespace Sortie.Kits.Touch;

/// <summary>
/// The axes a binding can name, every one up and right positive: mouse motion, the wheel, the gamepad's
/// sticks and triggers, and its d-pad read as two axes.
/// </summary>
public enum DeviceAxis
{
    MouseX, MouseY, MouseWheel,
    PadLeftX, PadLeftY, PadRightX, PadRightY, PadLeftTrigger, PadRightTrigger, PadDpadX, PadDpadY,
}
