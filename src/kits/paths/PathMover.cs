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

    private readonly List<Vector3> route = [];
    private bool routeTaken;

    /// <summary>Number of waypoints on the path.</summary>
    public int PointCount
    {
        get
        {
            TakeRoute();
            return route.Count;
        }
    }

    protected override void OnFirstRun()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnFrame()
    {
        if (!IsMoving) return;
        Advance(Engine.Time.DeltaTime);
    }

    /// <summary>Starts moving, or resumes where it stopped.</summary>
    public void Play()
    {
        TakeRoute();
        if (Finished || route.Count == 0) return;
        IsMoving = true;
    }

    /// <summary>Stops where it is; <see cref="Play"/> resumes.</summary>
    public void Stop() => IsMoving = false;

    /// <summary>Moves along the path by the distance covered in <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        float budget = Speed * seconds;
        var position = Transform.Position;
        while (IsMoving && budget > 0)
        {
            var target = route[TargetIndex];
            var offset = target - position;
            float distance = offset.Length();
            if (distance > budget)
            {
                position += offset / distance * budget;
                Face(offset, seconds);
                break;
            }
            position = target;
            budget -= distance;
            if (distance > 1e-5f) Face(offset, seconds);
            NextWaypoint();
        }
        Transform.Position = position;
    }

    private void NextWaypoint()
    {
        if (TargetIndex + 1 < route.Count) { TargetIndex++; return; }
        if (Loop && route.Count > 1) { TargetIndex = 0; return; }
        IsMoving = false;
        Finished = true;
        ReachedEnd.Invoke();
    }

    private void Face(Vector3 direction, float seconds)
    {
        if (!FaceDirection) return;
        direction.Y = 0;
        if (direction.LengthSquared() < 1e-8f) return;
        var goal = Transform.LookRotation(direction, Vector3.UnitY);
        if (TurnSpeed <= 0) { Transform.Rotation = goal; return; }
        var current = Transform.Rotation;
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(PortableMath.Dot(current, goal)), 0f, 1f)) * 180f / MathF.PI;
        float step = TurnSpeed * seconds;
        Transform.Rotation = angle <= step ? goal : PortableMath.Slerp(current, goal, step / angle);
    }

    // Waypoint positions are read once, so a path placed under the moving object does not travel with it.
    private void TakeRoute()
    {
        if (routeTaken) return;
        routeTaken = true;
        if (Path != null)
            for (int i = 0; i < Path.ChildCount; i++) route.Add(Path.Child(i).Transform.Position);
        else route.AddRange(Points);
    }
}
