namespace Sortie.Kits.Shooter;

/// <summary>What an NPC's look around found.</summary>
internal enum NpcSighting
{
    /// <summary>Nothing that changes what it does.</summary>
    Nothing,
    /// <summary>A new target in view.</summary>
    Found,
    /// <summary>The target died or went away.</summary>
    Lost,
}
