using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Game.Actors;

/// <summary>Sets off the explosive on its object as soon as it first runs: an explosion effect that also hurts.</summary>
public sealed class BlastOnStart : Component
{
    protected override void OnFirstRun() => GetComponent<ExplosiveObject>()?.Detonate();
}
