using System.Numerics;

namespace Sortie.Kits.Shooter;

/// <summary>What an NPC's behaviour step tells its brain to carry out this frame.</summary>
public readonly record struct NpcOrders
{
    /// <summary>How the body moves.</summary>
    public NpcMotion Motion { get; init; }

    /// <summary>Where it walks or aims.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Walking speed, metres per second.</summary>
    public float Speed { get; init; }

    /// <summary>Distance from the point at which the walk ends.</summary>
    public float StopDistance { get; init; }

    /// <summary>Degrees to turn on the spot when looking around.</summary>
    public float Spin { get; init; }

    /// <summary>Shoots when the gun is ready and the aim ends within <see cref="NpcBehaviour.AimTolerance"/> of the target.</summary>
    public bool Fire { get; init; }

    /// <summary>Gives up the target.</summary>
    public bool DropTarget { get; init; }

    /// <summary>The waypoint is reached: walk on to the next one.</summary>
    public bool NextWaypoint { get; init; }

    /// <summary>Back on patrol: walk to the nearest waypoint.</summary>
    public bool RejoinRoute { get; init; }

    /// <summary>Leaves the body as it is.</summary>
    public static NpcOrders Stay => default;

    /// <summary>Stands still.</summary>
    public static NpcOrders Halt => new() { Motion = NpcMotion.Halt };

    /// <summary>Walks toward <paramref name="point"/>.</summary>
    public static NpcOrders Walk(Vector3 point, float speed, float stopDistance) =>
        new() { Motion = NpcMotion.Walk, Point = point, Speed = speed, StopDistance = stopDistance };

    /// <summary>Stands and turns by <paramref name="spin"/> degrees.</summary>
    public static NpcOrders LookAround(float spin) => new() { Motion = NpcMotion.LookAround, Spin = spin };

    /// <summary>Turns toward <paramref name="point"/>, shooting if <paramref name="fire"/>.</summary>
    public static NpcOrders Aim(Vector3 point, bool fire) => new() { Motion = NpcMotion.Aim, Point = point, Fire = fire };
}
