/*
 * Names three mouse buttons, numbered from zero in declaration order.
 */
namespace Sortie.Platform.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
