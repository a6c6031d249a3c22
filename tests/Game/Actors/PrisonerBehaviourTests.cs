/*
 * Follows a prisoner from captivity to leaving the level. Freeing it starts its path mover and
 * sets an animator flag; the mover's end event then calls back into the prisoner through a binding
 * made by name, and that call deactivates the object.
 */
using System.Numerics;
using Sortie.Game.Actors;
using Sortie.Kits.Animation;
using Sortie.Kits.Paths;
using Sortie.Platform.Core;
using Sortie.Platform.Events;

namespace Sortie.Game.Tests.Actors;

[Collection("Scenes")]
public sealed class PrisonerBehaviourTests
{
    // A prisoner whose escape path's end is bound to reachedEndLevel, as the prefab binds it.
    private static ActorScene Build(int freeCalls) => new(roots =>
    {
        var obj = new SceneObject("Prisoner");
        var mover = (PathMover)obj.AddComponent(new PathMover { Points = [new(0, 0, 0), new(0, 0, -3)], Speed = 6, FaceDirection = false });
        mover.ReachedEnd.Bindings.Add(new EventBinding { Target = obj, ComponentType = nameof(PrisonerBehaviour), Method = nameof(PrisonerBehaviour.reachedEndLevel) });
        obj.AddComponent<Animator>();
        var prisoner = obj.AddComponent<PrisonerBehaviour>();
        // Frees the prisoner while the scene is still being built, before its first frame, so the
        // request has to survive until the components start.
        for (int i = 0; i < freeCalls; i++) prisoner.FreeNow();
        roots.Add(obj);
    });

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_prisoner_freed_as_the_level_starts_runs_its_path_once_and_leaves(int freeCalls)
    {
        using var scene = Build(freeCalls);
        var obj = scene.Find("Prisoner");
        var mover = obj.GetComponent<PathMover>()!;

        scene.Host.Step();
        Assert.True(mover.IsMoving);
        Assert.True(obj.GetComponent<Animator>()!.GetBool("Free"));
        // The path is 3 units long at speed 6, so it ends after 0.5 s; the checks at 0.45 and 0.6
        // s sit on either side.
        scene.StepTo(0.45f);
        Assert.True(obj.ActiveSelf);
        scene.StepTo(0.6f);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(-3f, obj.Transform.Position.Z, 3);
        Assert.Empty(scene.Host.Exceptions);
    }

    [Fact]
    public void A_prisoner_nobody_frees_stays_captive()
    {
        using var scene = Build(0);
        scene.StepTo(5);
        var obj = scene.Find("Prisoner");

        Assert.False(obj.GetComponent<PathMover>()!.IsMoving);
        Assert.False(obj.GetComponent<Animator>()!.GetBool("Free"));
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        // Reaching the end deactivates the prisoner even if it was never freed.
        obj.GetComponent<PrisonerBehaviour>()!.reachedEndLevel();
        Assert.False(obj.ActiveSelf);
    }
}
