namespace Sortie.Kits.Shooter;

/// <summary>The primitive-built look of a weapon in the player's hands.</summary>
public enum ViewModelShape
{
    /// <summary>Nothing in the hands.</summary>
    None,
    Knife,
    Pistol,
    Rifle,
    SubmachineGun,
    MachineGun,
    SniperRifle,
    Grenade,
}
