using Sortie.Platform.Core;
using Sortie.Platform.Physics;

namespace Sortie.Game.Actors;

/// <summary>Switches on another trigger volume (the top of a climb) when anything enters this one.</summary>
public sealed class EdgeClimbTriggerActivate : Component
{
    /// <summary>The volume to switch on; the scene leaves it off.</summary>
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other) => triggerToActivate!.Enabled = true;
}
