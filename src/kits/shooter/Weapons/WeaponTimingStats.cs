namespace Sortie.Kits.Shooter;

/// <summary>The fixed numbers of a weapon that its timing step needs.</summary>
public readonly record struct WeaponTimingStats(
    int MagazineSize,
    float FireRate,
    FireMode Mode,
    int BurstCount,
    float SpreadPerShot,
    float MaximumSpread,
    float SpreadRecovery,
    float ReloadTime,
    bool UsesAmmo)
{
    /// <summary>The timing numbers of a weapon in its current fire mode.</summary>
    public static WeaponTimingStats Of(KitWeapon weapon) => new(
        weapon.MagazineSize, weapon.FireRate, weapon.Mode, weapon.BurstCount, weapon.SpreadPerShot,
        weapon.MaximumSpread, weapon.SpreadRecovery, weapon.ReloadTime, weapon.Kind != WeaponKind.Melee);
}
