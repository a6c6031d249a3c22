/*
 * Keeps one pad's axis values and button states, read through accessors that report rest while
 * Connected is false.
 */
namespace Sortie.Platform.Input;

/// <summary>One gamepad slot: connected flag, buttons and axes.</summary>
public sealed class GamepadState
{
    private readonly float[] axes = new float[Enum.GetValues<GamepadAxis>().Length];

    public bool Connected { get; set; }

    public string Name { get; set; } = "";

    public ButtonStates Buttons { get; } = new(Enum.GetValues<GamepadButton>().Length);

    public float Axis(GamepadAxis axis) => Connected ? axes[(int)axis] : 0f;

    /// <summary>
    /// Stored unclamped even while disconnected, so Axis returns the value once Connected turns
    /// true.
    /// </summary>
    public void SetAxis(GamepadAxis axis, float value) => axes[(int)axis] = value;

    public bool IsHeld(GamepadButton button) => Connected && Buttons.IsHeld((int)button);

    public bool WentDown(GamepadButton button) => Connected && Buttons.WentDown((int)button);

    /// <summary>
    /// A release while disconnected goes unreported here, though Buttons still records it.
    /// </summary>
    public bool WentUp(GamepadButton button) => Connected && Buttons.WentUp((int)button);
}
