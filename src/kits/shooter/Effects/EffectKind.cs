namespace Sortie.Kits.Shooter;

/// <summary>The short-lived glowing shapes of shots and blasts.</summary>
public enum EffectKind
{
    /// <summary>A flash at the muzzle, a few frames long.</summary>
    MuzzleFlash,
    /// <summary>A thin streak from the muzzle to where the shot landed.</summary>
    Tracer,
    /// <summary>A dust puff where a shot landed.</summary>
    ImpactPuff,
    /// <summary>The orange ball of a blast.</summary>
    Fireball,
    /// <summary>Black smoke rising after a blast.</summary>
    Smoke,
}
