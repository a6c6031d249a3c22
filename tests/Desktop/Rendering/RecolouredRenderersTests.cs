/*
 * Drives the set of renderers that are kept out of colour grouping through its rebuild protocol:
 * BeginRebuild, a Keeps call for each registered renderer, then EndRebuild. A renderer joins
 * through Take, or by having Changes set when a rebuild asks about it. It stays a member only
 * while each rebuild asks about it again.
 */
using Sortie.Desktop.Rendering;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Tests.Rendering;

public sealed class RecolouredRenderersTests
{
    private static MeshRenderer Renderer(string name) => new SceneObject(name).AddComponent<MeshRenderer>();

    /// <summary>
    /// Drops the answers of Keeps; a test that needs them makes the three calls itself. A renderer
    /// left out of the arguments counts as unregistered.
    /// </summary>
    private static void Rebuild(RecolouredRenderers apart, params MeshRenderer[] registered)
    {
        apart.BeginRebuild();
        foreach (var renderer in registered) apart.Keeps(renderer);
        apart.EndRebuild();
    }

    [Fact]
    public void A_recoloured_renderer_stays_apart_through_rebuilds_until_it_is_unregistered()
    {
        var apart = new RecolouredRenderers();
        MeshRenderer fireball = Renderer("Fireball"), crate = Renderer("Crate");
        apart.Take(fireball);
        // Taking it twice must not list it twice: Members is compared as a whole sequence.
        apart.Take(fireball);
        Assert.Equal([fireball], apart.Members);

        // A rebuild (something spawned) keeps the fading fireball apart instead of grouping it by today's colour.
        apart.BeginRebuild();
        Assert.True(apart.Keeps(fireball));
        Assert.False(apart.Keeps(crate));
        apart.EndRebuild();
        Assert.Equal([fireball], apart.Members);

        // Destroyed: the next rebuild forgets it, so a later renderer is grouped again.
        Rebuild(apart, crate);
        Assert.Empty(apart.Members);
        // The fireball returns without a new Take and without Changes, so nothing of its earlier
        // membership may remain.
        Rebuild(apart, crate, fireball);
        Assert.Empty(apart.Members);
    }

    [Fact]
    public void A_renderer_that_changes_often_is_apart_from_its_first_rebuild()
    {
        var apart = new RecolouredRenderers();
        var effect = Renderer("Effect");
        effect.Changes = true;
        Rebuild(apart, effect, Renderer("Crate"));
        Assert.Equal([effect], apart.Members);
        Rebuild(apart, effect);
        Assert.Equal([effect], apart.Members);
    }
}
