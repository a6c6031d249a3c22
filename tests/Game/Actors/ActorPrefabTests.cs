/*
 * Runs actor prefabs in small scenes of their own, to check each one's behaviour apart from any
 * level. Most tests call Place, which adds the prefab and a Player body far off, and then use
 * WalkTo to move that body into a trigger. StepTo takes a moment on the scene's clock, not a
 * length of time, so later waits are written as scene.Time plus seconds. Shots are rays cast with
 * KitWeapon.ShotMask, whose damage is handed to the receiver that was hit.
 */
using System.Numerics;
using Sortie.Game.Actors;
using Sortie.Kits.Animation;
using Sortie.Kits.Paths;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;
using Sortie.Platform.Rendering;

namespace Sortie.Game.Tests.Actors;

[Collection("Scenes")]
public sealed class ActorPrefabTests
{
    /// <summary>
    /// Read from the folder, so a new actor file there becomes a test case without a change here.
    /// </summary>
    public static TheoryData<string> Prefabs => new(ActorContent.Prefabs());

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void Every_actor_prefab_loads_and_runs_a_second_without_errors(string path)
    {
        // Only the prefab is added, with no Player body, so it has to run without one.
        using var scene = new ActorScene(roots => roots.Add(ActorContent.Load(path)));
        scene.StepTo(1);
        Assert.Empty(scene.Host.Exceptions);
    }

    /// <summary>
    /// Far enough off that no trigger fires before a test wants it to; also used to step back out
    /// of one.
    /// </summary>
    private static readonly Vector3 Away = new(0, 0, 80);

    /// <summary>
    /// Positions are set while the roots are gathered, before the scene runs, so an actor starts
    /// from its place. The caller disposes the scene.
    /// </summary>
    private static ActorScene Place(string path, Vector3 position, params SceneObject[] others) => new(roots =>
    {
        var obj = ActorContent.Load(path);
        obj.Transform.LocalPosition = position;
        roots.Add(obj);
        roots.AddRange(others);
        roots.Add(ActorScene.Body("Player", "Player", Away));
    });

    private static void WalkTo(ActorScene scene, Vector3 point)
    {
        // Jumps straight to the point; the short wait lets physics notice what the body now
        // touches. Nothing between the two places is crossed.
        scene.Find("Player").Transform.Position = point;
        scene.Host.StepSeconds(0.05f);
    }

    [Fact]
    public void A_shot_on_any_hit_box_of_the_soldier_reaches_its_damage_unchanged()
    {
        using var scene = Place("prefabs/actors/enemy_soldier.json", Vector3.Zero);
        var soldier = scene.Find("Soldier");
        var damage = soldier.GetComponent<NpcDamage>()!;
        var boxes = new List<BoxCollider>();
        soldier.GetComponentsInChildren(boxes);
        Assert.Equal(6, boxes.Count);
        foreach (var box in boxes)
        {
            Assert.Equal(Layers.HitBox, box.Layer);
            // Each box must point at the brain of this very soldier, or a hit would be reported to
            // another.
            Assert.Same(soldier.GetComponent<NpcBrain>(), box.GetComponent<LocationDamageModified>()!.AIComponent);
        }

        // Head, chest and a leg, shot from in front.
        foreach (var aim in new Vector3[] { new(0, 1.65f, -10), new(0, 1.2f, -10), new(0.13f, 0.4f, -10) })
        {
            // The rays start 10 units in front of the soldier and run 20 towards it, so they pass
            // right through where it stands.
            Assert.True(scene.Engine.Physics.Raycast(aim, Vector3.UnitZ, 20, out var hit, KitWeapon.ShotMask));
            hit.Collider.GetComponentInParent<IDamageReceiver>()!.ApplyDamage(25, Vector3.UnitZ, aim, soldier.Transform, true, false);
        }
        // Three shots of 25 take 100 down to 25. A head shot that counted extra would leave less.
        Assert.Equal(25f, damage.HitPoints);
    }

    [Fact]
    public void The_jeep_drives_its_route_then_stops_its_wheels_arms_its_mines_and_lets_its_driver_out()
    {
        using var scene = Place("prefabs/actors/patrol_jeep.json", Vector3.Zero);
        var vehicle = scene.Find("PatrolJeep/Vehicle");
        scene.StepTo(2);
        var wheel = scene.Find("PatrolJeep/Vehicle/WheelFrontLeft");
        // Kept from the middle of the drive, so the comparison at the end shows that the wheel
        // went on turning after this moment.
        var turning = wheel.Transform.LocalRotation;
        Assert.True(vehicle.GetComponent<PathMover>()!.IsMoving);
        Assert.False(scene.Find("PatrolJeep/Vehicle/Crew/Driver").ActiveSelf);

        scene.StepTo(15);
        Assert.True(vehicle.GetComponent<VehicleController>()!.Reached);
        // The end of the prefab's route, given that it was placed at the origin.
        Assert.True(Vector3.Distance(new Vector3(8, 0, -60), vehicle.Transform.Position) < 0.01f);
        Assert.True(scene.Find("PatrolJeep/Vehicle/Crew/Driver").ActiveSelf);
        Assert.True(scene.Find("PatrolJeep/Mines").ActiveSelf);
        Assert.True(wheel.GetComponent<Rotate>()!.Stopped);
        // The hub has a Rotate of its own below the wheel, which must stop too.
        Assert.True(scene.Find("PatrolJeep/Vehicle/WheelRearRight/Hub").GetComponent<Rotate>()!.Stopped);
        Assert.NotEqual(turning, wheel.Transform.LocalRotation);
        Assert.Empty(scene.Host.Exceptions);
    }

    [Fact]
    public void A_freed_prisoner_runs_its_escape_path_in_its_running_state_and_leaves()
    {
        using var scene = Place("prefabs/actors/prisoner.json", Vector3.Zero);
        var prisoner = scene.Find("Prisoner");
        var animator = prisoner.GetComponent<Animator>()!;
        Assert.Equal("Captive", animator.CurrentState!.Name);

        prisoner.GetComponent<PrisonerBehaviour>()!.FreeNow();
        scene.StepTo(1);
        Assert.Equal("Running", animator.CurrentState!.Name);
        Assert.True(prisoner.ActiveSelf);
        scene.StepTo(12);
        // The prisoner is switched off, not destroyed, so its final position can still be read
        // below.
        Assert.False(prisoner.ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(6, 0, -30), prisoner.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Crossing_the_tripwire_blows_up_the_charge_and_what_stands_by_it_then_the_trap_is_gone()
    {
        var guard = ActorContent.Load("prefabs/actors/enemy_soldier.json");
        // One unit beside the charge, which lies at z 10, while the wire is at the origin.
        guard.Transform.LocalPosition = new Vector3(1, 0, 10);
        using var scene = Place("prefabs/actors/explosion_trap.json", Vector3.Zero, guard);
        WalkTo(scene, new Vector3(0, 0.5f, 0));
        // Read after WalkTo's 0.05 seconds, so the times below count from just after the crossing.
        float entry = scene.Time;
        var trap = scene.Find("ExplosionTrap");

        scene.StepTo(entry + 0.6f);
        var effect = trap.FindChild("Explosion")!;
        // The blast has to appear at the charge and not where the player touched the wire.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), effect.Transform.Position) < 1e-4f);
        Assert.True(guard.GetComponent<NpcDamage>()!.IsDead);
        scene.StepTo(entry + 2.1f);
        // The reference found earlier still tells that the trap was destroyed, when a search by
        // name could no longer find it.
        Assert.True(trap.IsDestroyed);
        Assert.Empty(scene.Host.Exceptions);
    }

    [Fact]
    public void The_charge_stops_shots_and_goes_off_when_shot_which_leaves_the_wire_dead()
    {
        var guard = ActorContent.Load("prefabs/actors/enemy_soldier.json");
        guard.Transform.LocalPosition = new Vector3(1.5f, 0, 11.5f);
        using var scene = Place("prefabs/actors/explosion_trap.json", Vector3.Zero, guard);
        var trap = scene.Find("ExplosionTrap");

        Assert.True(scene.Engine.Physics.Raycast(new Vector3(-0.4f, 0.5f, 2), Vector3.UnitZ, 20, out var hit, KitWeapon.ShotMask));
        // The barrel must block the ray itself, or shots would pass through the charge.
        Assert.Equal("Barrel1", hit.Collider.Object.Name);
        hit.Collider.GetComponent<ExplosiveObject>()!.ApplyDamage(50, Vector3.UnitZ, hit.Point, trap.Transform, fromPlayer: true, fromExplosion: false);
        scene.StepTo(scene.Time + 0.5f);
        Assert.True(guard.GetComponent<NpcDamage>()!.IsDead);
        // Only the first barrel was shot, but the second goes with it.
        Assert.Null(trap.Find("Charge/Barrel2"));

        WalkTo(scene, new Vector3(0, 0.5f, 0));
        // An intact trap is gone within 2.1 seconds of the crossing, as the test above shows, so
        // 2.5 is enough to prove that this one stays quiet.
        scene.StepTo(scene.Time + 2.5f);
        Assert.Null(trap.FindChild("Explosion"));
        Assert.False(trap.IsDestroyed);
        Assert.Empty(scene.Host.Exceptions);
    }

    [Theory]
    [InlineData("prefabs/actors/gate.json", "Gate", "Gate/Hinge", 100f)]
    [InlineData("prefabs/actors/bridge.json", "Bridge", "Bridge/Pivot", 80f)]
    public void Walking_up_to_the_gate_or_the_bridge_turns_it_in_a_few_seconds(string path, string root, string part, float degrees)
    {
        using var scene = Place(path, Vector3.Zero);
        var moving = scene.Find(part).Transform;
        var rest = moving.LocalRotation;
        // With the player away nothing may move, which shows that the turn below comes from
        // walking up.
        scene.StepTo(3);
        Assert.Equal(rest, moving.LocalRotation);

        WalkTo(scene, scene.Find(root).GetComponent<BoxCollider>()!.WorldCenter);
        scene.StepTo(scene.Time + 3);
        // The angle between two rotations is twice the arc cosine of their dot product: for 100
        // degrees the dot is cos 50, about 0.643. The absolute value is needed because q and -q
        // are the same rotation, and the clamp keeps a rounded 1.0000001 from turning into NaN.
        float turned = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rest, moving.LocalRotation)), 0, 1)) * 180 / MathF.PI;
        Assert.Equal(degrees, turned, 1);
    }

    [Fact]
    public void The_foot_of_the_climb_switches_on_the_top_which_raises_the_flag()
    {
        using var scene = Place("prefabs/actors/climb_triggers.json", Vector3.Zero);
        var flag = scene.Find("ClimbTriggers/Top/Flag").Transform;
        float low = flag.Position.Y;
        // Tries the top first, while its collider is still off, to show that the foot cannot be
        // skipped.
        WalkTo(scene, scene.Find("ClimbTriggers/Top").Transform.Position + Vector3.UnitY);
        Assert.False(scene.Find("ClimbTriggers/Top").GetComponent<BoxCollider>()!.Enabled);
        // Steps off again, so that the later visit to the top is a fresh entry.
        WalkTo(scene, Away);

        WalkTo(scene, scene.Find("ClimbTriggers/Bottom").Transform.Position + Vector3.UnitY);
        Assert.True(scene.Find("ClimbTriggers/Top").GetComponent<BoxCollider>()!.Enabled);
        WalkTo(scene, scene.Find("ClimbTriggers/Top").Transform.Position + Vector3.UnitY);
        scene.StepTo(scene.Time + 2);
        Assert.Equal(low + 1.6f, flag.Position.Y, 3);
    }

    [Fact]
    public void The_spawner_releases_its_four_soldiers_at_its_areas_in_two_seconds()
    {
        using var scene = Place("prefabs/actors/spawner.json", Vector3.Zero);
        // Four soldiers in two seconds, with 0.05 to spare for the last.
        scene.StepTo(2.05f);
        var areas = scene.Find("Spawner/Areas");
        int spawned = 0;
        foreach (var root in scene.Engine.Roots)
        {
            if (root.Name != "Soldier") continue;
            spawned++;
            Assert.True(root.GetComponent<NpcBrain>()!.Enabled);
            // Allows 3 units around an area, as a soldier need not stand exactly on its centre. It
            // does not check that each area was used.
            Assert.Contains(areas.Children, a => Vector3.Distance(a.Transform.Position, root.Transform.Position) < 3);
        }
        Assert.Equal(4, spawned);
    }

    [Fact]
    public void The_health_bar_shows_the_player_it_is_given()
    {
        var bar = ActorContent.Load("prefabs/actors/health_bar.json");
        var player = new SceneObject("Hero").AddComponent(new ShooterPlayer { HitPoints = 100, MaximumHitPoints = 100 });
        // The bar is given its player before the scene starts; no Player body is placed here for
        // it to find.
        bar.GetComponent<HealthText>()!.fpsPlayer = (ShooterPlayer)player;
        using var scene = new ActorScene(roots => roots.AddRange([player.Object, bar]));
        ((ShooterPlayer)player).ApplyDamage(60);
        scene.Host.StepSeconds(0.05f);

        var fill = scene.Find("HealthBar/Fill").GetComponent<Sortie.Platform.UI.UiImage>()!;
        // 100 - 60 leaves 40 of 100, so the bar is 0.4 full and in the wounded colour, not yet the
        // critical one.
        Assert.Equal(0.4f, fill.FillAmount, 4);
        Assert.Equal(HealthText.WoundedColor, fill.Color);
    }

    [Fact]
    public void Stepping_on_a_mine_sets_it_off()
    {
        using var scene = Place("prefabs/actors/mine.json", Vector3.Zero);
        WalkTo(scene, new Vector3(0, 0.5f, 0));
        scene.Host.Step();
        // A mine that went off may be missing from the search or still be found but marked
        // destroyed; both pass.
        Assert.True(scene.Find("Mine")?.IsDestroyed ?? true);
    }
}
