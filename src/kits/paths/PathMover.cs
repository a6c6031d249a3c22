using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Events;

namespace Sortie.Kits.Paths;

/// <summary>
/// Moves its object along an authored path at a steady speed, once or in a loop, optionally turning to
/// face its direction. The path is the children of <see cref="Path"/> (waypoint objects) or, when that is
/// empty, the world positions in <see cref="Points"/>. <see cref="ReachedEnd"/> is raised once when a
/// path that does not loop is finished.
/// </summary>
public sealed class PathMover : Component
{
    /// <summary>An object whose children, in order, are the waypoints.</summary>
    public SceneObject? Path;

    /// <summary>World positions of the waypoints, used when <see cref="Path"/> is empty.</summary>
    public List<Vector3> Points = [];

    /// <summary>Metres per second.</summary>
    public float Speed = 6f;

    /// <summary>Goes round again from the first waypoint instead of stopping at the last.</summary>
    public bool Loop;

    /// <summary>Turns the object so its forward (-Z) points along the path.</summary>
    public bool FaceDirection = true;

    /// <summary>Degrees per second when turning to face the path; 0 turns at once.</summary>
    public float TurnSpeed = 120f;

    /// <summary>Starts moving at the first run.</summary>
    public bool PlayOnStart;

    /// <summary>Raised once when the last waypoint of a path that does not loop is reached.</summary>
    public GameEvent ReachedEnd = new();

    /// <summary>The object is moving along the path.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>The path has been finished (never for a looping path).</summary>
    public bool Finished { get; private set; }

    /// <summary>Index of the waypoint the object is heading for.</summary>
    public int TargetIndex { get; private set; }

    /// <summary>Starts moving, or resumes where it stopped.</summary>
    public void Play()
    {
        if (!Finished) IsMoving = true;
    }

    /// <summary>Stops where it is; <see cref="Play"/> resumes.</summary>
    public void Stop() => IsMoving = false;
}
