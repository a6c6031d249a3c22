using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Game.Actors;

/// <summary>
/// A wave group: NPCs placed under this object form the current wave; when the last of them dies the
/// following wave, already standing in the level, wakes up and the group's prisoners are freed.
/// </summary>
public sealed class WaveFormNPCs : Component, INpcGroup
{
    /// <summary>Shooting range given to the following wave when it wakes.</summary>
    public const float WakeShootingRange = 40f;

    /// <summary>Attack range given to the following wave when it wakes.</summary>
    public const float WakeAttackRange = 60f;

    /// <summary>Listening range given to the following wave when it wakes.</summary>
    public const float WakeListeningRange = 60f;

    /// <summary>The NPCs of the current wave (descendants of this object); shrinks as they die.</summary>
    public List<SceneObject> _NPCWave = [];

    /// <summary>The NPCs of the following wave; each carries an NPC brain.</summary>
    public List<SceneObject> _NextWave = [];

    /// <summary>The prisoners freed when the current wave is cleared.</summary>
    public List<PrisonerBehaviour> _Prisoners = [];

    /// <summary>The NPC <paramref name="obj"/> has died: strike it off the wave, and wake the next wave once it is empty.</summary>
    public void RemovedFromList(SceneObject obj)
    {
        _NPCWave.Remove(obj);
        if (_NPCWave.Count > 0) return;
        StartNextWave();
        foreach (var prisoner in _Prisoners) prisoner.FreeNow();
    }

    /// <summary>Wakes the following wave: raises each surviving NPC's shooting, attack and listening ranges.</summary>
    public void StartNextWave()
    {
        foreach (var npc in _NextWave)
        {
            if (npc == null || npc.IsDestroyed) continue;
            var brain = npc.GetComponent<NpcBrain>()!;
            brain.ShootingRange = WakeShootingRange;
            brain.AttackRange = WakeAttackRange;
            brain.ListeningRange = WakeListeningRange;
        }
    }

    /// <inheritdoc />
    public void MemberDied(SceneObject npc) => RemovedFromList(npc);
}
