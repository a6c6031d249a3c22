namespace Sortie.Kits.Touch;

/// <summary>
/// The controls queried by name: the game's whole contract with the touch-controls kit. Unknown names
/// answer 0 and false.
/// </summary>
public interface INamedInput
{
    /// <summary>The axis value of a name (sticks from -1 to 1, up and right positive; triggers 0 to 1).</summary>
    float GetAxis(string name);

    /// <summary>The axis value of a name without any filtering of the device.</summary>
    float GetAxisRaw(string name);

    /// <summary>Whether the named button is down now.</summary>
    bool GetButton(string name);

    /// <summary>Whether the named button was pressed in the current frame.</summary>
    bool GetButtonDown(string name);

    /// <summary>Whether the named button was released in the current frame.</summary>
    bool GetButtonUp(string name);
}
