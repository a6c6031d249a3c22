namespace Sortie.Kits.Shooter;

/// <summary>What an NPC brain is doing.</summary>
public enum NpcState
{
    /// <summary>Walking its route, or standing when it has none.</summary>
    Patrol,
    /// <summary>Heard something: walking to where it came from.</summary>
    Investigate,
    /// <summary>Sees a target beyond its shooting range: running closer.</summary>
    Chase,
    /// <summary>Sees a target within its shooting range: aiming and firing.</summary>
    Attack,
    /// <summary>Lost sight of its target: going to where it was last seen and looking around.</summary>
    Search,
    /// <summary>Dead or stopped for good.</summary>
    Dead,
}
