using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>
/// What an explosion does, as barrels, mines, vehicles, traps and grenades write it: its reach, its damage at the
/// centre (falling linearly to 0 at the radius), its push on rigid bodies and its sound.
/// </summary>
public sealed class BlastSettings
{
    /// <summary>Reach of the blast in metres.</summary>
    public float Radius = 7f;

    /// <summary>Damage at the centre; 0 makes a harmless show.</summary>
    public float Damage = 120f;

    /// <summary>Impulse given to rigid bodies at the centre.</summary>
    public float Force = 10f;

    /// <summary>Played at the blast.</summary>
    public AudioClip? Clip;

    /// <summary>
    /// The whole explosion at <paramref name="centre"/>: fireball and smoke, sound, damage and push, and the noise
    /// NPCs hear. <paramref name="source"/> is the exploding object (never damaged by its own blast).
    /// </summary>
    public void Explode(Engine engine, Vector3 centre, Transform source, bool fromPlayer)
    {
        var pool = EffectPool.For(engine);
        pool.Blast(centre, Radius);
        pool.PlayAt(Clip, centre);
        Blast.Apply(engine, centre, this, source, fromPlayer);
        Noise.Raise(engine, centre, Blast.Loudness);
    }
}
