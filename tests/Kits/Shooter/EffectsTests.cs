/*
 * Spawns effects through the engine's EffectPool in an otherwise empty scene and counts what is
 * alive after stepped frames. The pool is asked for by kind: CountOf gives the number alive and
 * ColourOf the colour of one, null when there is none. A frame is stepped after each spawn, so the
 * tests see effects as they are once drawn.
 */
using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>Blasts, flashes and impacts: what they are made of, how they fade, and that a short one is seen.</summary>
[Collection("Scenes")]
public sealed class EffectsTests
{
    [Fact]
    public void A_blast_is_flash_fire_smoke_sparks_and_debris_that_fade_and_go()
    {
        using var host = KitFixture.Host(new SceneObject("Empty"));
        var pool = EffectPool.For(host.Engine);
        pool.Blast(new Vector3(0, 0, -10), 6f);
        host.Step();
        Assert.Equal((1, 3, 5, 6, 8), (pool.CountOf(EffectKind.Flash), pool.CountOf(EffectKind.Fireball), pool.CountOf(EffectKind.Smoke),
            pool.CountOf(EffectKind.Spark), pool.CountOf(EffectKind.Debris)));
        // Taken on the first frame as the level that the later, fainter smoke is compared with.
        float smokeAlpha = pool.ColourOf(EffectKind.Smoke)!.Value.A;
        Assert.True(smokeAlpha < 1f, "smoke is see-through");

        // Halfway through, flash and fire are gone while smoke is still fading. After 3 s nothing
        // at all may be left active.
        host.StepSeconds(1.5f);
        Assert.Equal(0, pool.CountOf(EffectKind.Flash) + pool.CountOf(EffectKind.Fireball));
        Assert.True(pool.ColourOf(EffectKind.Smoke)!.Value.A < smokeAlpha, "smoke fades");
        host.StepSeconds(1.5f);
        Assert.Equal(0, pool.ActiveCount);
    }

    [Fact]
    public void A_flash_shorter_than_a_frame_is_still_drawn_once()
    {
        using var host = KitFixture.Host(new SceneObject("Empty"));
        // Frames are made longer than the flash lives. If its age were checked before it was first
        // drawn, it would vanish unseen.
        host.FrameDuration = 0.1f;
        host.Step();
        var pool = EffectPool.For(host.Engine);
        pool.Spawn(EffectKind.MuzzleFlash, Vector3.Zero, -Vector3.UnitZ, 0.1f, new Color(1f, 0.7f, 0.3f));
        // The flash must outlast this frame whatever its lifetime, and be gone on the next.
        host.Step();
        Assert.Equal(1, pool.CountOf(EffectKind.MuzzleFlash));
        host.Step();
        Assert.Equal(0, pool.CountOf(EffectKind.MuzzleFlash));
    }

    [Theory]
    [InlineData(true, EffectKind.Spark)]
    [InlineData(false, EffectKind.Debris)]
    public void An_impact_puffs_in_the_surfaces_colour_with_sparks_off_metal_and_chips_off_the_rest(bool metal, EffectKind thrown)
    {
        using var host = KitFixture.Host(new SceneObject("Empty"));
        var pool = EffectPool.For(host.Engine);
        // Blue is well above red here, so a puff in a fixed grey or a warm dust colour would fail
        // the comparison below.
        var wall = new Color(0.2f, 0.4f, 0.8f);
        pool.Impact(Vector3.Zero, Vector3.UnitZ, wall, metal);
        host.Step();
        Assert.Equal(1, pool.CountOf(EffectKind.ImpactPuff));
        // Only the kind that is thrown matters; how many pieces fly is left open.
        Assert.True(pool.CountOf(thrown) > 0);
        var puff = pool.ColourOf(EffectKind.ImpactPuff)!.Value;
        Assert.True(puff.B > puff.R, $"the puff takes the wall's blue: {puff}");
    }
}
