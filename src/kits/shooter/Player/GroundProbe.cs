namespace Sortie.Kits.Shooter;

/// <summary>
/// What the world says about the space around the player this step: ground underfoot, room overhead to rise, and
/// whether the feet are in a ladder's climbable volume.
/// </summary>
public readonly record struct GroundProbe(bool Grounded, bool RoomToCrouch, bool RoomToStand, bool OnLadder = false);
