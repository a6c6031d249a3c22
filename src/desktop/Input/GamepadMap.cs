using Sortie.Platform.Input;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Sortie.Desktop.Input;

/// <summary>Our gamepad buttons and axes in raylib's names (its built-in mappings give the Xbox layout).</summary>
public static class GamepadMap
{
    /// <summary>Our buttons and raylib's, one to one.</summary>
    public static readonly (GamepadButton Button, RlButton Code)[] Buttons =
    [
        (GamepadButton.A, RlButton.RightFaceDown), (GamepadButton.B, RlButton.RightFaceRight),
        (GamepadButton.X, RlButton.RightFaceLeft), (GamepadButton.Y, RlButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RlButton.LeftTrigger1), (GamepadButton.RightShoulder, RlButton.RightTrigger1),
        (GamepadButton.Back, RlButton.MiddleLeft), (GamepadButton.Start, RlButton.MiddleRight), (GamepadButton.Guide, RlButton.Middle),
        (GamepadButton.LeftStick, RlButton.LeftThumb), (GamepadButton.RightStick, RlButton.RightThumb),
        (GamepadButton.DpadUp, RlButton.LeftFaceUp), (GamepadButton.DpadDown, RlButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RlButton.LeftFaceLeft), (GamepadButton.DpadRight, RlButton.LeftFaceRight),
    ];

    /// <summary>The stick axes, passed through as raylib reports them (-1 to 1).</summary>
    public static readonly (GamepadAxis Axis, RlAxis Code)[] Sticks =
    [
        (GamepadAxis.LeftX, RlAxis.LeftX), (GamepadAxis.LeftY, RlAxis.LeftY),
        (GamepadAxis.RightX, RlAxis.RightX), (GamepadAxis.RightY, RlAxis.RightY),
    ];

    /// <summary>The trigger axes, remapped by <see cref="TriggerValue"/>.</summary>
    public static readonly (GamepadAxis Axis, RlAxis Code)[] Triggers =
    [
        (GamepadAxis.LeftTrigger, RlAxis.LeftTrigger), (GamepadAxis.RightTrigger, RlAxis.RightTrigger),
    ];

    /// <summary>Raylib's triggers rest at -1; ours rest at 0 and reach 1 fully pressed.</summary>
    public static float TriggerValue(float raw) => Math.Clamp((raw + 1f) / 2f, 0f, 1f);
}
