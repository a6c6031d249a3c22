/*
 * Checks that a component inside an inactive container raises its event on the container's first
 * activation and stays silent on later ones, by counting calls in a listener across several
 * frames.
 */
using Sortie.Game.Actors;
using Sortie.Platform.Core;

namespace Sortie.Game.Tests.Actors;

[Collection("Scenes")]
public sealed class ReleaseEventTests
{
    [Fact]
    public void Raises_once_when_its_inactive_container_is_first_activated_and_never_again()
    {
        using var scene = new ActorScene(roots =>
        {
            var enemies = new SceneObject("Enemies");
            enemies.SetActive(false);
            var signal = new SceneObject("CastOff");
            signal.AddComponent<ReleaseEvent>();
            signal.SetParent(enemies);
            roots.Add(enemies);
        });
        var enemies = scene.Find("Enemies");
        int raised = 0;
        enemies.Child(0).GetComponent<ReleaseEvent>()!.Released.AddListener(() => raised++);

        scene.Host.Step(5);
        Assert.Equal(0, raised);

        // The first activation must raise the event; switching the container off and on again must
        // leave the count at 1.
        enemies.SetActive(true);
        scene.Host.Step(2);
        enemies.SetActive(false);
        enemies.SetActive(true);
        scene.Host.Step(2);
        Assert.Equal(1, raised);
    }
}
