namespace Sortie.Kits.Shooter;

/// <summary>One step's movement input: strafe and forward in -1..1, the held actions, and the body's heading in radians.</summary>
public readonly record struct MoveCommand(
    float MoveX,
    float MoveY,
    bool Sprint,
    bool JumpPress,
    bool Crouch,
    bool Prone,
    bool LeanLeft,
    bool LeanRight,
    bool Zoom,
    float Yaw);
