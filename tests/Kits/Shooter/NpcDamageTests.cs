/*
 * Checks how NpcDamage takes hits and what follows from them: the loss of hit points, the death
 * report to a group, the event, and the brain's reaction to whoever fired. Soldiers come from
 * KitFixture with a hit box per body part, and hits are made by calling ApplyDamage directly,
 * without firing a weapon. Several results are read with no step after the hit, so they have to
 * happen inside that call.
 */
using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;

namespace Sortie.Kits.Tests.Shooter;

[Collection("Scenes")]
public sealed class NpcDamageTests
{
    /// <summary>A wave stand-in that writes down each report.</summary>
    private sealed class RecordingGroup : Component, INpcGroup
    {
        /// <summary>
        /// The Died listener in the test writes to this list as well, which makes the order of
        /// report and event visible.
        /// </summary>
        public readonly List<string> Calls = [];
        public void MemberDied(SceneObject npc) => Calls.Add("group:" + npc.Name);
    }

    public static TheoryData<string> Parts => new(KitFixture.SoldierParts);

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_hit_on_any_part_takes_exactly_its_damage(string part)
    {
        var soldier = KitFixture.Soldier("Soldier", Vector3.Zero);
        using var host = KitFixture.Host(soldier);
        var collider = soldier.Find("Body/" + part)!.GetComponent<BoxCollider>()!;

        // The hit boxes carry no damage component of their own; the search up the parents finds
        // the one at the soldier's root.
        collider.GetComponentInParent<IDamageReceiver>()!.ApplyDamage(25f, -Vector3.UnitZ, new Vector3(0, 1.6f, 10), soldier.Transform, true, false);

        // 100 - 25 leaves 75 for the head as for a leg, so no part scales the damage.
        Assert.Equal(75f, soldier.GetComponent<NpcDamage>()!.HitPoints);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Death_reports_to_the_nearest_group_then_raises_the_event_once_and_the_body_stays_down()
    {
        var wave = new SceneObject("Wave");
        var group = wave.AddComponent<RecordingGroup>();
        // The soldier must sit below the wave object, since the group is looked for among his
        // ancestors.
        var soldier = wave.AddChild(KitFixture.Soldier("Soldier", Vector3.Zero, hitPoints: 30f));
        var damage = soldier.GetComponent<NpcDamage>()!;
        damage.Died.AddListener(() => group.Calls.Add("event"));
        using var host = KitFixture.Host(wave);
        host.Step(2);

        damage.ApplyDamage(20f, -Vector3.UnitZ, Vector3.Zero, soldier.Transform, true, false);
        // 30 - 20 leaves 10 hit points, so nothing may be reported yet.
        Assert.Empty(group.Calls);
        damage.ApplyDamage(10f, -Vector3.UnitZ, Vector3.Zero, soldier.Transform, true, false);
        // The hit before this one took the last 10 points. This one strikes a dead soldier and
        // must neither report again nor push the hit points below 0.
        damage.ApplyDamage(50f, -Vector3.UnitZ, Vector3.Zero, soldier.Transform, true, false);
        // Gives the body time to fall before its state is read.
        host.Step(60);

        Assert.Equal(["group:Soldier", "event"], group.Calls);
        Assert.True(damage.IsDead);
        Assert.Equal(0f, damage.HitPoints);
        var brain = soldier.GetComponent<NpcBrain>()!;
        Assert.False(brain.Enabled);
        Assert.Equal(NpcState.Dead, brain.State);
        Assert.True(soldier.GetComponent<NpcBody>()!.Fallen);
        // Death leaves the object active in the scene, so the body remains to be seen.
        Assert.True(soldier.ActiveInScene);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void An_npc_outside_any_group_still_raises_its_death_event()
    {
        var soldier = KitFixture.Soldier("Loner", Vector3.Zero, hitPoints: 10f);
        int deaths = 0;
        soldier.GetComponent<NpcDamage>()!.Died.AddListener(() => deaths++);
        using var host = KitFixture.Host(soldier);

        soldier.GetComponent<NpcDamage>()!.ApplyDamage(10f, Vector3.UnitX, Vector3.Zero, soldier.Transform, false, true);

        // No group is above this soldier, and no step has run: the event is raised during the
        // call.
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void A_hit_from_the_player_turns_a_patrolling_npc_on_the_player()
    {
        var player = KitFixture.Player(new Vector3(0, 0, 30));
        var soldier = KitFixture.Soldier("Soldier", Vector3.Zero);
        var brain = soldier.GetComponent<NpcBrain>()!;
        // The player is 30 m away, beyond AttackRange and behind the soldier's back, so he is not
        // noticed before the hit. ShootingRange does cover the 30 m, which is why the answer is
        // Attack and not Chase.
        brain.AttackRange = 5f;
        brain.ShootingRange = 50f;
        using var host = KitFixture.Host(player, soldier);
        host.Step(2);
        Assert.Equal(NpcState.Patrol, brain.State);

        // The player's transform, passed as the source of the hit, is what gives the brain its
        // target.
        soldier.GetComponent<NpcDamage>()!.ApplyDamage(10f, -Vector3.UnitZ, new Vector3(0, 1.6f, 30), player.Transform, true, false);

        Assert.True(brain.HasTarget);
        Assert.Equal(NpcState.Attack, brain.State);
    }
}
