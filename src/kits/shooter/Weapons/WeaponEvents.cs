namespace Sortie.Kits.Shooter;

/// <summary>What a weapon did during one timing step.</summary>
[Flags]
public enum WeaponEvents
{
    None = 0,
    /// <summary>A shot, blow or throw went off.</summary>
    Fired = 1,
    /// <summary>The trigger was pulled on an empty magazine.</summary>
    DryFire = 2,
    /// <summary>A reload began.</summary>
    ReloadStarted = 4,
    /// <summary>A reload ended and the magazine was filled from the reserve.</summary>
    ReloadFinished = 8,
}
