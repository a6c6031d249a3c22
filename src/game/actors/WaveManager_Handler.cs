using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Game.Actors;

/// <summary>
/// A spawner: from the level's start it creates its enemies one by one, every half second, each from a
/// random template at a random spawn area with a random patrol route, and holds each new one inert for
/// its first half second.
/// </summary>
public sealed class WaveManager_Handler : Component
{
    /// <summary>Seconds each new enemy stays inert, and between two spawns.</summary>
    public const float ActivationDelay = 0.5f;

    /// <summary>Faction of spawned enemies.</summary>
    public const int SpawnedFaction = 2;

    /// <summary>Enemy templates, each with an NPC brain.</summary>
    public SceneObject[] enemies = [];

    /// <summary>Spawn areas: positions and orientations.</summary>
    public Transform[] areasToSpawn = [];

    /// <summary>Patrol routes handed to spawned enemies.</summary>
    public PatrolRoute[] areaWaypoints = [];

    /// <summary>How many enemies to spawn in all.</summary>
    public int numberOfEnemiesPerLevel;

    private int spawnedEnemies;

    /// <summary>Enemies spawned and released so far (a copy removed while it waited counts too).</summary>
    public int SpawnedEnemies => spawnedEnemies;

    protected override void OnFirstRun()
    {
        // A spawner with nothing to draw from would fail on its first spawn; say what is missing instead.
        if (numberOfEnemiesPerLevel > 0 && (enemies.Length == 0 || areasToSpawn.Length == 0 || areaWaypoints.Length == 0))
        {
            Log.Error($"WaveManager_Handler on '{Object.Path}' has {numberOfEnemiesPerLevel} enemies to spawn but needs at least one template, spawn area and route; it spawns nothing.");
            return;
        }
        spawnNPC();
    }

    private void spawnNPC()
    {
        if (spawnedEnemies >= numberOfEnemiesPerLevel) return;
        var random = Engine.Services.Random;
        var template = enemies[random.Range(0, enemies.Length)];
        var position = areasToSpawn[random.Range(0, areasToSpawn.Length)].Position;
        var rotation = areasToSpawn[random.Range(0, areasToSpawn.Length)].Rotation;
        var copy = Engine.Instantiate(template, position, rotation);
        StartRoutine(delayedAI_EventHandler(copy));
    }

    private IEnumerator<Wait> delayedAI_EventHandler(SceneObject copy)
    {
        var brain = copy.GetComponent<NpcBrain>()!;
        brain.PatrolRoute = areaWaypoints[Engine.Services.Random.Range(0, areaWaypoints.Length)];
        brain.Enabled = false;
        brain.Faction = SpawnedFaction;
        yield return Wait.Seconds(ActivationDelay);
        // A copy removed while it waited is skipped; it still counts, and spawning goes on.
        if (!copy.IsDestroyed) brain.Enabled = true;
        spawnedEnemies++;
        spawnNPC();
    }
}
