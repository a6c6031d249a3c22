namespace Sortie.Kits.Shooter;

/// <summary>How holding the trigger fires; a weapon offers a set of these and cycles through them.</summary>
[Flags]
public enum FireMode
{
    /// <summary>One shot per pull.</summary>
    Single = 1,
    /// <summary>A short burst per pull.</summary>
    Burst = 2,
    /// <summary>Fires for as long as the trigger is held.</summary>
    Automatic = 4,
}
