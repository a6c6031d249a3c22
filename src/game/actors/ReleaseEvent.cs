using Sortie.Platform.Core;
using Sortie.Platform.Events;

namespace Sortie.Game.Actors;

/// <summary>
/// Raises <see cref="Released"/> once, when its object first runs. Placed under a level's Enemies, which
/// the objective dialog releases, it starts scenery with the fight: a patrol boat casting off.
/// </summary>
public sealed class ReleaseEvent : Component
{
    /// <summary>Raised once, at the object's first run.</summary>
    public GameEvent Released = new();

    protected override void OnFirstRun() => Released.Invoke();
}
