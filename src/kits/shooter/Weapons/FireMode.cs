namespace Sortie.Kits.Shooter;

/// <summary>How holding the trigger fires.</summary>
public enum FireMode
{
    /// <summary>One shot per pull.</summary>
    Single,
    /// <summary>A short burst per pull.</summary>
    Burst,
    /// <summary>Fires for as long as the trigger is held.</summary>
    Automatic,
}
