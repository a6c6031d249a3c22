using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Game.Actors;

/// <summary>Spins its object about its own axes at a constant rate (wheels, fans, radar) until stopped for good.</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per second about the object's own x, y and z axes, before <see cref="speed"/>.</summary>
    public Vector3 rot;

    /// <summary>Scale applied to <see cref="rot"/>.</summary>
    public float speed = 1f;

    private bool stopped;

    /// <summary>Spinning has been stopped.</summary>
    public bool Stopped => stopped;

    /// <summary>Stops the spin; it cannot be restarted.</summary>
    public void StopRotation() => stopped = true;

    protected override void OnPhysicsStep()
    {
        if (stopped) return;
        Transform.RotateLocal(rot * (speed * GameTime.FixedDeltaTime));
    }
}
