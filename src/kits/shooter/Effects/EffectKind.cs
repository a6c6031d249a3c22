namespace Sortie.Kits.Shooter;

/// <summary>The short-lived shapes of shots and blasts.</summary>
public enum EffectKind
{
    /// <summary>A flash at the muzzle, a few frames long, stretched along the shot.</summary>
    MuzzleFlash,
    /// <summary>A thin streak from the muzzle to where the shot landed.</summary>
    Tracer,
    /// <summary>A puff where a shot landed, in the colour of what it hit, lit by the sun.</summary>
    ImpactPuff,
    /// <summary>A see-through ball of fire that swells, darkens and fades.</summary>
    Fireball,
    /// <summary>Grey smoke that rises, spreads and fades.</summary>
    Smoke,
    /// <summary>The white flash at the heart of a blast, gone in a blink.</summary>
    Flash,
    /// <summary>A glowing spark thrown out and falling.</summary>
    Spark,
    /// <summary>A tumbling chip of debris thrown out and falling, lit by the sun.</summary>
    Debris,
}
