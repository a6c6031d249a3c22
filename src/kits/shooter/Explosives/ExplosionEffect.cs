using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>
/// An explosion placed as an object (a trap's blast template): when it first runs it shows the fireball,
/// plays its sound, shakes the view and, when its blast's damage is above 0, deals blast damage; the
/// object removes itself once the smoke has gone.
/// </summary>
public sealed class ExplosionEffect : Component
{
    /// <summary>The blast it shows (a damage of 0 makes a harmless show).</summary>
    public BlastSettings Blast = new() { Radius = 6f, Damage = 0f, Force = 8f };

    /// <summary>Seconds before the object removes itself (0: it stays).</summary>
    public float Lifetime = 3f;

    protected override void OnFirstRun()
    {
        Blast.Explode(Engine, Transform.Position, Transform, false);
        if (Lifetime > 0) Engine.Destroy(Object, Lifetime);
    }
}
