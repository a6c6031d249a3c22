namespace Sortie.Kits.Shooter;

/// <summary>What the world says about the space around the player this step: ground underfoot, and room overhead to rise.</summary>
public readonly record struct GroundProbe(bool Grounded, bool RoomToCrouch, bool RoomToStand);
