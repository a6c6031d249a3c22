using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>A waypoint route an NPC walks: the listed objects, or this object's children when none are listed.</summary>
public sealed class PatrolRoute : Component
{
    /// <summary>The waypoints in walking order; empty means this object's children.</summary>
    public List<SceneObject> Waypoints = [];

    /// <summary>Walk back and forth instead of round in a loop.</summary>
    public bool PingPong;

    /// <summary>Seconds an NPC waits at each waypoint.</summary>
    public float PauseAtWaypoint = 1.5f;

    /// <summary>How many waypoints the route has.</summary>
    public int Count => Waypoints.Count > 0 ? Waypoints.Count : Object.ChildCount;

    /// <summary>The world position of waypoint <paramref name="index"/>.</summary>
    public Vector3 Point(int index) =>
        (Waypoints.Count > 0 ? Waypoints[index] : Object.Child(index)).Transform.Position;

    /// <summary>The waypoint after <paramref name="index"/>, walking in <paramref name="direction"/> (+1 or -1, flipped at the ends when ping-ponging).</summary>
    public int Next(int index, ref int direction)
    {
        int count = Count;
        if (count <= 1) return 0;
        if (!PingPong) return (index + 1) % count;
        if (index + direction < 0 || index + direction >= count) direction = -direction;
        return index + direction;
    }

    /// <summary>The waypoint nearest to a position.</summary>
    public int Nearest(Vector3 position)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            float d = Vector3.DistanceSquared(Point(i), position);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}
