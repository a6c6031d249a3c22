namespace Sortie.Kits.Shooter;

/// <summary>The fixed numbers of the player's movement step.</summary>
public readonly record struct MovementSettings(
    float WalkSpeed,
    float SprintSpeed,
    float CrouchSpeed,
    float ProneSpeed,
    float ZoomSpeedFactor,
    float JumpSpeed,
    float Gravity,
    float GroundAcceleration,
    float AirAcceleration,
    float StandingEyeHeight,
    float CrouchingEyeHeight,
    float ProneEyeHeight,
    float StanceChangeSpeed,
    float StrideLength,
    float ClimbSpeed = 2.4f)
{
    /// <summary>Settings that feel right for a soldier on foot.</summary>
    public static MovementSettings Default => new(4.2f, 7f, 2f, 0.9f, 0.6f, 5.2f, 18f, 14f, 2.5f, 1.6f, 1.0f, 0.4f, 3.5f, 2.2f);
}
