namespace Sortie.Kits.Shooter;

/// <summary>How an NPC's body moves for a behaviour step.</summary>
public enum NpcMotion
{
    /// <summary>Leaves the body as the last move left it.</summary>
    Stay,
    /// <summary>Stands still.</summary>
    Halt,
    /// <summary>Walks toward the order's point at its speed, stopping within its stop distance.</summary>
    Walk,
    /// <summary>Turns on the spot toward the order's point.</summary>
    Aim,
    /// <summary>Stands still and turns on the spot by the order's spin, looking around.</summary>
    LookAround,
}
