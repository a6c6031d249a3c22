/*
 * Covers body parts that pass hits on to the NPC they belong to, and that switch off collisions
 * with the limbs of a fallen NPC. The damage tests share one scene with a complete soldier and two
 * parts that have nothing to hurt, and send their hits through one helper. The collision test
 * builds its own scene, because it needs colliders and a falling rigid body, and lets physics
 * bring the two parts together.
 */
using System.Numerics;
using Sortie.Game.Actors;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Physics;

namespace Sortie.Game.Tests.Actors;

[Collection("Scenes")]
public sealed class LocationDamageModifiedTests
{
    /// <summary>
    /// Compared with the logged text, so the wording and markup must match the component's. The
    /// name inside it is that of the hit object, which is why both faulty parts in the scene are
    /// called Part.
    /// </summary>
    private const string Diagnostic = "<color=red>Part</color>: an NPC body part was hit without a reference to its main NpcBrain component; set the reference on the body part.";

    // A soldier with head, torso and leg hit boxes; a loose part with no NPC; a part of an NPC that has no damage component.
    private static ActorScene Build() => new(roots =>
    {
        var npc = ActorScene.Npc("Soldier");
        var brain = npc.GetComponent<NpcBrain>()!;
        // Only the head is flagged as a head shot, yet the soldier must lose the same 25 points
        // from it as from the torso or leg.
        foreach (var name in new[] { "Head", "Torso", "Leg" })
            npc.AddChild(new SceneObject(name)).AddComponent(new LocationDamageModified { AIComponent = brain, isHeadShot = name == "Head" });
        var loose = new SceneObject("Loose");
        loose.AddChild(new SceneObject("Part")).AddComponent<LocationDamageModified>();
        var dummy = new SceneObject("Dummy");
        var dummyBrain = dummy.AddComponent<NpcBrain>();
        dummy.AddChild(new SceneObject("Part")).AddComponent(new LocationDamageModified { AIComponent = dummyBrain });
        roots.AddRange([npc, loose, dummy]);
    });

    private static void Hit(ActorScene scene, string part, float damage) =>
        scene.Find(part).GetComponent<LocationDamageModified>()!.ApplyDamage(damage, -Vector3.UnitZ, new Vector3(0, 1.6f, 10), scene.Find("Loose").Transform, true, false);

    [Theory]
    [InlineData("Soldier/Head")]
    [InlineData("Soldier/Torso")]
    [InlineData("Soldier/Leg")]
    public void A_hit_takes_the_same_damage_from_the_npc_whichever_part_is_hit(string part)
    {
        using var scene = Build();
        Hit(scene, part, 25);

        Assert.Equal(75f, scene.Find("Soldier").GetComponent<NpcDamage>()!.HitPoints);
        Assert.Empty(scene.Host.Recorder.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData("Loose/Part")]
    [InlineData("Dummy/Part")]
    public void A_part_without_an_npc_to_hurt_logs_the_diagnostic_and_deals_nothing(string part)
    {
        using var scene = Build();
        Hit(scene, part, 25);
        Hit(scene, part, 25);

        // Two hits give two lines: the diagnostic is repeated per hit, not logged once.
        Assert.Equal(2, scene.Host.Recorder.Count(Diagnostic));
        Assert.Equal(100f, scene.Find("Soldier").GetComponent<NpcDamage>()!.HitPoints);
        Assert.Empty(scene.Host.Exceptions);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_living_part_stops_colliding_with_the_parts_of_an_npc_whose_brain_is_off(bool fallingBrainOn, bool ignored)
    {
        using var scene = new ActorScene(roots =>
        {
            var standing = ActorScene.Npc("Standing");
            var part = standing.AddChild(new SceneObject("Part"));
            part.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 4) });
            part.AddComponent(new LocationDamageModified { AIComponent = standing.GetComponent<NpcBrain>() });
            var falling = ActorScene.Npc("Falling");
            falling.GetComponent<NpcBrain>()!.Enabled = fallingBrainOn;
            var limb = falling.AddChild(new SceneObject("Limb"));
            // With boxes centred on their objects, the limb's underside starts at 1.75 and the
            // part's top is at 0.5. Falling 1.25 units takes about half a second under earth
            // gravity, well within the 1.5 s the test waits.
            limb.Transform.LocalPosition = new Vector3(0, 2, 0);
            limb.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            limb.AddComponent<RigidBody>();
            limb.AddComponent(new LocationDamageModified { AIComponent = falling.GetComponent<NpcBrain>() });
            roots.AddRange([standing, falling]);
        });
        var own = scene.Find("Standing/Part").GetComponent<BoxCollider>()!;
        var other = scene.Find("Falling/Limb").GetComponent<BoxCollider>()!;
        scene.StepTo(1.5f);

        // Asks in both orders, so the result does not depend on which collider was named first
        // when the pair was ignored.
        Assert.Equal(ignored, scene.Engine.Physics.IsIgnored(other, own) || scene.Engine.Physics.IsIgnored(own, other));
    }
}
