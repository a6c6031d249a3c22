namespace Sortie.Kits.Touch;

/// <summary>The kinds of on-screen control.</summary>
public enum TouchControlKind
{
    /// <summary>A joystick: the finger's offset from its centre gives two axes from -1 to 1.</summary>
    Stick,

    /// <summary>A button, held while a finger that started on it stays down.</summary>
    Button,

    /// <summary>A drag area: the finger's motion gives two axes, like a mouse.</summary>
    LookArea,
}
