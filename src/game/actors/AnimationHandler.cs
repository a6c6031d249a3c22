using Sortie.Kits.Animation;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;

namespace Sortie.Game.Actors;

/// <summary>Starts its object's animator (a gate opening, a bridge lowering) when the player or a body enters its volume.</summary>
[RequiresComponent(typeof(Animator))]
public sealed class AnimationHandler : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (TriggerTags.SetsOffTraps(other.Object)) Sibling<Animator>().Enabled = true;
    }
}
