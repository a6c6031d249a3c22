using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;

namespace Sortie.Game.Actors;

/// <summary>Sets off the explosive on its object when the player or a body steps into its trigger volume.</summary>
public sealed class MineFuse : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (TriggerTags.SetsOffTraps(other.Object)) GetComponent<ExplosiveObject>()?.Detonate();
    }
}
