using System.Numerics;

namespace Sortie.Kits.Shooter;

/// <summary>What an NPC knows about itself and its target at the moment of a behaviour step.</summary>
public readonly record struct NpcSenses
{
    /// <summary>Its feet in world space.</summary>
    public Vector3 Position { get; init; }

    /// <summary>Its eyes in world space.</summary>
    public Vector3 Eye { get; init; }

    /// <summary>The target was in view at the last look.</summary>
    public bool TargetVisible { get; init; }

    /// <summary>Where the target was last seen.</summary>
    public Vector3 LastSeen { get; init; }

    /// <summary>Seconds since the target was last in view.</summary>
    public float SinceSeen { get; init; }

    /// <summary>It has a route with at least one waypoint.</summary>
    public bool HasRoute { get; init; }

    /// <summary>The waypoint it walks to on patrol.</summary>
    public Vector3 Waypoint { get; init; }

    /// <summary>Seconds the route asks it to stand at each waypoint.</summary>
    public float WaypointPause { get; init; }
}
