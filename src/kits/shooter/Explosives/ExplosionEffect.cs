using Sortie.Platform.Assets;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>
/// An explosion placed as an object (a trap's blast template): when it first runs it shows the fireball,
/// plays its sound, shakes the view and, when <see cref="Damage"/> is above 0, deals blast damage; the
/// object removes itself once the smoke has gone.
/// </summary>
public sealed class ExplosionEffect : Component
{
    /// <summary>Reach of the blast in metres.</summary>
    public float Radius = 6f;

    /// <summary>Damage at the centre; 0 makes a harmless show.</summary>
    public float Damage;

    /// <summary>Impulse given to rigid bodies at the centre.</summary>
    public float Force = 8f;

    /// <summary>Played at the blast.</summary>
    public AudioClip? Clip;

    /// <summary>Seconds before the object removes itself (0: it stays).</summary>
    public float Lifetime = 3f;

    protected override void OnFirstRun()
    {
        Blast.Explode(Engine, Transform.Position, Radius, Damage, Force, Clip, Transform, false);
        if (Lifetime > 0) Engine.Destroy(Object, Lifetime);
    }
}
