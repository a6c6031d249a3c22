using System.Numerics;

namespace Sortie.Kits.Shooter;

/// <summary>The changing state of the player's body between movement steps.</summary>
public struct MovementState
{
    /// <summary>Velocity in world space, metres per second.</summary>
    public Vector3 Velocity;

    /// <summary>The stance now.</summary>
    public Stance Stance;

    /// <summary>Eye height above the feet, moving toward the stance's height.</summary>
    public float EyeHeight;

    /// <summary>Lean from -1 (left) to 1 (right).</summary>
    public float Lean;

    /// <summary>Phase of the head bob, radians.</summary>
    public float BobPhase;

    /// <summary>Metres walked since the last footstep.</summary>
    public float StrideProgress;

    /// <summary>A foot came down in the last step.</summary>
    public bool Footstep;

    /// <summary>Was on the ground in the last step.</summary>
    public bool Grounded;

    /// <summary>Sprinting in the last step.</summary>
    public bool Sprinting;

    /// <summary>Climbing a ladder in the last step.</summary>
    public bool Climbing;

    /// <summary>Horizontal speed, metres per second.</summary>
    public readonly float HorizontalSpeed => new Vector2(Velocity.X, Velocity.Z).Length();
}
