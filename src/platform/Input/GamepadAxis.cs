namespace Sortie.Platform.Input;

/// <summary>Gamepad axes: sticks from -1 to 1 (down and right positive as reported), triggers from 0 (rest) to 1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
