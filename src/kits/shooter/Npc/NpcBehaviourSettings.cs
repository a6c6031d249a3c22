namespace Sortie.Kits.Shooter;

/// <summary>The numbers of an NPC's behaviour step, taken from its brain's fields.</summary>
public readonly record struct NpcBehaviourSettings(
    float ShootingRange,
    float ListeningRange,
    float WalkSpeed,
    float RunSpeed,
    float SearchTime);
