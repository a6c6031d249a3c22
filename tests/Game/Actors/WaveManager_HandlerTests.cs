/*
 * Checks how WaveManager_Handler spawns enemies over game time: one copy appears at the start, and
 * half a second later it is released and the next one appears. Build makes a scene with a single
 * template, area and route, so the results depend on the enemy count and the clock. The tests move
 * the clock with StepTo, then compare the live copies found by Copies with the handler's
 * SpawnedEnemies, which counts releases and not creations.
 */
using System.Numerics;
using Sortie.Game.Actors;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Game.Tests.Actors;

[Collection("Scenes")]
public sealed class WaveManager_HandlerTests
{
    private static readonly Vector3 SpawnPoint = new(12, 0, -7);

    // One template (kept under an inactive holder), one spawn area and one route: every spawn is alike.
    private static ActorScene Build(int count) => new(roots =>
    {
        // The template is a child of this holder and not a scene root, so Copies, which searches
        // the roots, does not count it as a spawned enemy.
        var templates = new SceneObject("Templates", active: false);
        var template = templates.AddChild(ActorScene.Npc("Grunt"));
        var area = new SceneObject("Area");
        area.Transform.LocalPosition = SpawnPoint;
        area.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var route = new SceneObject("Route");
        route.AddChild(new SceneObject("A"));
        var spawner = new SceneObject("Spawner").AddComponent<WaveManager_Handler>();
        spawner.enemies = [template];
        spawner.areasToSpawn = [area.Transform];
        spawner.areaWaypoints = [route.AddComponent<PatrolRoute>()];
        spawner.numberOfEnemiesPerLevel = count;
        roots.AddRange([templates, area, route, spawner.Object]);
    });

    private static List<SceneObject> Copies(ActorScene scene)
    {
        var copies = new List<SceneObject>();
        // A destroyed copy is left out even if it is still listed among the roots.
        foreach (var root in scene.Engine.Roots)
            if (root.Name == "Grunt" && !root.IsDestroyed) copies.Add(root);
        return copies;
    }

    private static int Spawned(ActorScene scene) => scene.Find("Spawner").GetComponent<WaveManager_Handler>()!.SpawnedEnemies;

    /// <summary>
    /// Times sit just beside the half-second marks, so the exact frame of a spawn does not matter.
    /// With a count of 3, copies appear at 0, 0.5 and 1 s and are released at 0.5, 1 and 1.5 s; at
    /// 1.01 s that gives three copies and two releases.
    /// </summary>
    public static TheoryData<int, float, int, int> Timeline => new()
    {
        // count, game seconds, copies created, enemies released
        { 0, 2.0f, 0, 0 },
        { 3, 0.01f, 1, 0 },
        { 3, 0.49f, 1, 0 },
        { 3, 0.51f, 2, 1 },
        { 3, 0.99f, 2, 1 },
        { 3, 1.01f, 3, 2 },
        { 3, 1.51f, 3, 3 },
        { 3, 5.0f, 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void Enemies_appear_every_half_second_until_the_count(int count, float seconds, int copies, int released)
    {
        using var scene = Build(count);
        scene.StepTo(seconds);

        Assert.Equal(copies, Copies(scene).Count);
        Assert.Equal(released, Spawned(scene));
        Assert.Empty(scene.Host.Exceptions);
    }

    [Fact]
    public void A_new_enemy_stands_inert_for_half_a_second_at_the_area_with_the_route_and_faction_two()
    {
        using var scene = Build(1);
        var copy = Copies(scene)[0];
        var brain = copy.GetComponent<NpcBrain>()!;

        // The copy must be a root of its own: under the template's inactive holder it would be
        // inactive too.
        Assert.Null(copy.Parent);
        Assert.Equal(SpawnPoint, copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.EulerAngles.Y, 2);
        Assert.False(brain.Enabled);
        Assert.Equal(2, brain.Faction);
        Assert.Same(scene.Find("Route").GetComponent<PatrolRoute>(), brain.PatrolRoute);

        scene.StepTo(0.51f);
        Assert.True(brain.Enabled);
    }

    [Fact]
    public void Pausing_holds_the_next_spawn_for_as_long_as_the_pause()
    {
        using var scene = Build(2);
        scene.StepTo(0.25f);
        // At this scale ten real seconds add about 0.000001 s of game time, so the clock stays
        // near 0.25 s and the second spawn is still due at 0.5 s.
        scene.Engine.Time.TimeScale = 1e-7f;
        scene.Host.StepSeconds(10);
        Assert.Single(Copies(scene));

        scene.Engine.Time.TimeScale = 1;
        scene.StepTo(0.49f);
        Assert.Single(Copies(scene));
        scene.StepTo(0.51f);
        Assert.Equal(2, Copies(scene).Count);
    }

    [Fact]
    public void A_copy_removed_while_it_waits_is_counted_and_spawning_goes_on()
    {
        using var scene = Build(2);
        // The first copy is destroyed during its half-second wait. At 0.51 s it still counts as
        // one release, and the single live copy is the second one.
        scene.Engine.Destroy(Copies(scene)[0]);
        scene.StepTo(0.51f);

        Assert.Equal(1, Spawned(scene));
        var second = Assert.Single(Copies(scene));
        scene.StepTo(1.01f);
        Assert.True(second.GetComponent<NpcBrain>()!.Enabled);
        Assert.Equal(2, Spawned(scene));
        Assert.Empty(scene.Host.Exceptions);
    }

    [Fact]
    public void A_spawner_with_no_spawn_area_says_so_and_spawns_nothing()
    {
        using var scene = new ActorScene(roots =>
        {
            var spawner = new SceneObject("Spawner").AddComponent<WaveManager_Handler>();
            spawner.enemies = [ActorScene.Npc("Grunt")];
            spawner.numberOfEnemiesPerLevel = 2;
            roots.Add(spawner.Object);
        });
        scene.StepTo(2);

        // Two game seconds span four spawn intervals, yet the message must be logged exactly once.
        Assert.Equal(1, scene.Host.Recorder.Count("WaveManager_Handler on 'Spawner' has 2 enemies to spawn but needs at least one template, spawn area and route; it spawns nothing."));
        Assert.Empty(Copies(scene));
        Assert.Empty(scene.Host.Exceptions);
    }
}
