/*
 * Exercises three trigger volumes: an explosion trap, a gate that starts an animation, and a climb
 * trigger that enables another volume. One scene holds all three, along with a visitor body whose
 * tag varies by test case. A shared helper moves the visitor into a volume and back out, stepping
 * the game so that physics notices both, and the tests then inspect what changed. The trap's later
 * stages are timed from the moment of entry that the helper returns.
 */
using System.Numerics;
using Sortie.Game.Actors;
using Sortie.Kits.Animation;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;
using Sortie.Platform.Rendering;

namespace Sortie.Game.Tests.Actors;

[Collection("Scenes")]
public sealed class TriggerVolumeTests
{
    private static readonly Vector3 Away = new(0, 0, 60);
    private static readonly Vector3 TrapPosition = new(3, 0, -4);

    private static BoxCollider Trigger(SceneObject obj, bool enabled = true) =>
        (BoxCollider)obj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2), Enabled = enabled });

    // An explosion trap, a gate with an animation trigger, and a climb trigger with the volume it enables, each far apart.
    private static ActorScene Build(string tag) => new(roots =>
    {
        // The inactive parent keeps the effect template dormant; the trap is expected to produce
        // its own copy under itself.
        var templates = new SceneObject("Templates", active: false);
        var boom = templates.AddChild(new SceneObject("Boom"));
        boom.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Sphere, Unlit = true });
        var trap = new SceneObject("Trap");
        trap.Transform.LocalPosition = TrapPosition;
        Trigger(trap);
        trap.AddComponent(new ExplosionTrigger { ExplosionParticles = boom });
        var gate = new SceneObject("Gate");
        gate.Transform.LocalPosition = new Vector3(30, 0, 0);
        Trigger(gate);
        // Starts disabled, so finding it enabled later shows that the gate was triggered.
        gate.AddComponent(new Animator { Enabled = false });
        gate.AddComponent<AnimationHandler>();
        var climb = new SceneObject("Climb");
        climb.Transform.LocalPosition = new Vector3(-30, 0, 0);
        Trigger(climb);
        var top = new SceneObject("Top");
        climb.AddComponent(new EdgeClimbTriggerActivate { triggerToActivate = Trigger(top, enabled: false) });
        roots.AddRange([templates, trap, gate, climb, top, ActorScene.Body("Visitor", tag, Away)]);
    });

    /// <summary>Walks the visitor into a volume and out again; returns the game time of the frame it entered.</summary>
    private static float Visit(ActorScene scene, string path)
    {
        var visitor = scene.Find("Visitor").Transform;
        visitor.Position = scene.Find(path).Transform.Position;
        scene.Host.StepSeconds(0.02f);
        float entered = scene.Time;
        scene.Host.Step();
        // Leaving, with two more frames, lets the exit be processed, so that a second visit counts
        // as a new entry.
        visitor.Position = Away;
        scene.Host.Step(2);
        return entered;
    }

    public static TheoryData<string, bool> Tags => new()
    {
        { "Player", true },
        { "Flesh", true },
        { "Untagged", false },
        { "Enemy", false },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void The_trap_fires_once_for_the_player_or_flesh_with_its_effect_ten_units_along_world_z(string tag, bool fires)
    {
        using var scene = Build(tag);
        // Turned a quarter so that the trap's own forward axis no longer lies along world Z; an
        // offset or rotation taken from the trap would then fail the checks below.
        scene.Find("Trap").Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        float entry = Visit(scene, "Trap");
        // A second entry must not produce another effect, which the single child confirms later.
        Visit(scene, "Trap");
        var trap = scene.Find("Trap");

        // The effect appears about 0.5 s after entry and the trap is destroyed at about 2 s, so
        // each moment is checked just before and just after.
        scene.StepTo(entry + 0.45f);
        Assert.Null(trap.FindChild("Boom"));
        scene.StepTo(entry + 0.55f);
        var effect = trap.FindChild("Boom");
        Assert.Equal(fires, effect != null);
        Assert.Equal(!fires, trap.GetComponent<BoxCollider>()!.Enabled);
        if (!fires) return;

        Assert.Single(trap.Children);
        // From (3, 0, -4) the effect belongs at (3, 0, 6).
        Assert.True(Vector3.Distance(TrapPosition + new Vector3(0, 0, 10), effect!.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(effect.Transform.Rotation, Quaternion.Identity) > 0.9999f);
        scene.StepTo(entry + 1.9f);
        Assert.False(trap.IsDestroyed);
        scene.StepTo(entry + 2.1f);
        Assert.True(trap.IsDestroyed);
        Assert.True(effect.IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(Tags))]
    public void The_gate_starts_for_the_player_or_flesh_and_the_climb_trigger_for_anything(string tag, bool starts)
    {
        using var scene = Build(tag);
        Visit(scene, "Gate");
        Visit(scene, "Climb");

        Assert.Equal(starts, scene.Find("Gate").GetComponent<Animator>()!.Enabled);
        // Holds for all four tags, including those the gate ignores.
        Assert.True(scene.Find("Top").GetComponent<BoxCollider>()!.Enabled);
    }
}
