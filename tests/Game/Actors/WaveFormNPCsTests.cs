/*
 * Checks how the death of a whole wave of NPCs alerts the next wave and frees prisoners. The scene
 * links a group component to its own listed members, to the following wave and to two prisoners,
 * and the tests kill members one by one. Each death shortens the component's list, and only the
 * one that empties it has an effect. That effect must be complete before the dying NPC raises its
 * own death event, so one test takes its readings inside a listener.
 */
using Sortie.Game.Actors;
using Sortie.Kits.Animation;
using Sortie.Kits.Paths;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Game.Tests.Actors;

[Collection("Scenes")]
public sealed class WaveFormNPCsTests
{
    // A group of two listed NPCs and one unlisted one below it; a following wave of two (the second removed
    // before the wave clears) and two prisoners.
    private static ActorScene Build()
    {
        return new ActorScene(roots =>
        {
            var group = new SceneObject("Group");
            var waves = group.AddComponent<WaveFormNPCs>();
            var first = group.AddChild(ActorScene.Npc("First"));
            var last = group.AddChild(ActorScene.Npc("Last"));
            // A child of the group that is missing from its list, to show that membership comes
            // from the list and not from the hierarchy.
            group.AddChild(ActorScene.Npc("Stray"));
            waves._NPCWave = [first, last];
            var next = new SceneObject("Next");
            var awake = next.AddChild(ActorScene.Npc("Awake"));
            var gone = next.AddChild(ActorScene.Npc("Gone"));
            waves._NextWave = [awake, gone];
            for (int i = 0; i < 2; i++)
            {
                var prisoner = new SceneObject("Prisoner" + i);
                prisoner.AddComponent(new PathMover { Points = [new(0, 0, 0), new(0, 0, 30)] });
                prisoner.AddComponent<Animator>();
                waves._Prisoners.Add(prisoner.AddComponent<PrisonerBehaviour>());
                roots.Add(prisoner);
            }
            roots.Add(group);
            roots.Add(next);
        });
    }

    private static (float Shooting, float Attack, float Listening) Ranges(ActorScene scene) =>
        Ranges(scene.Find("Next/Awake").GetComponent<NpcBrain>()!);

    private static (float, float, float) Ranges(NpcBrain brain) => (brain.ShootingRange, brain.AttackRange, brain.ListeningRange);

    /// <summary>
    /// True if even one prisoner is free, so the negative check covers both.
    /// </summary>
    private static bool AnyFree(ActorScene scene) =>
        scene.Find("Prisoner0").GetComponent<PrisonerBehaviour>()!.IsFree || scene.Find("Prisoner1").GetComponent<PrisonerBehaviour>()!.IsFree;

    [Fact]
    public void Deaths_before_the_last_listed_one_change_nothing()
    {
        using var scene = Build();
        ActorScene.Kill(scene.Find("Group/Stray"));
        ActorScene.Kill(scene.Find("Group/First"));
        scene.Host.Step(5);

        // These are the ranges the NPC helper sets by default, so the next wave has not been
        // alerted.
        Assert.Equal((5f, 5f, 5f), Ranges(scene));
        Assert.False(AnyFree(scene));
        // The dead member has left the list, and the stray's death removed nothing.
        Assert.Equal(["Last"], scene.Find("Group").GetComponent<WaveFormNPCs>()!._NPCWave.ConvertAll(o => o.Name));
    }

    [Fact]
    public void The_last_death_wakes_the_next_wave_and_frees_the_prisoners_before_the_death_event()
    {
        using var scene = Build();
        // Leaves a destroyed object in the next wave's list; clearing the current wave must still
        // alert the survivor and throw nothing.
        scene.Engine.Destroy(scene.Find("Next/Gone"));
        scene.Host.Step();
        ActorScene.Kill(scene.Find("Group/First"));
        var last = scene.Find("Group/Last");
        (float, float, float)? rangesAtDeathEvent = null;
        // Starts as null, as does the value above, so the checks fail if the death event is not
        // raised at all.
        bool? freeAtDeathEvent = null;
        last.GetComponent<NpcDamage>()!.Died.AddListener(() =>
        {
            rangesAtDeathEvent = Ranges(scene);
            freeAtDeathEvent = scene.Find("Prisoner0").GetComponent<PrisonerBehaviour>()!.IsFree
                && scene.Find("Prisoner1").GetComponent<PrisonerBehaviour>()!.IsFree;
        });

        ActorScene.Kill(last);
        // Gives the freed prisoners frames in which to start moving and set their animator flag.
        scene.Host.Step(2);

        // Shooting range rises from 5 to 40, attack and listening from 5 to 60.
        Assert.Equal((40f, 60f, 60f), rangesAtDeathEvent);
        Assert.True(freeAtDeathEvent);
        Assert.Empty(scene.Host.Exceptions);
        Assert.True(scene.Find("Prisoner0").GetComponent<PathMover>()!.IsMoving);
        Assert.True(scene.Find("Prisoner1").GetComponent<Animator>()!.GetBool(PrisonerBehaviour.FreeParameter));
    }
}
