/*
 * Casts a piece's shadow into a headless physics scene of four boxes and checks where it lands and
 * how long the found ground is reused. The constructor loads the scene, steps it once and opens
 * frame 0; NextFrames then moves the shared frame counter on before the next Find. The Rays count
 * tells a fresh cast from a remembered answer. The tilt test needs none of the scene and checks
 * only the renderer's matrix.
 */
using System.Numerics;
using Sortie.Desktop.Rendering;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Physics;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Tests.Rendering;

// A bank with a crate on it beside a ravine three units deep, and a deck over the ravine.
[Collection("Scenes")]
public sealed class ShadowGroundTests : IDisposable
{
    private const float Reach = 3f;
    /// <summary>
    /// A block's top is its centre plus half its height: the bank at 0, the ravine floor at -3, the
    /// crate at 1 and the deck at 0. Bank and ravine meet at x = 0; the deck covers x 3.5 to 6.5
    /// and z 6.5 to 9.5.
    /// </summary>
    private readonly HeadlessHost host = new(new FixtureScenes().Add(1, () =>
    [
        Block("Bank", new Vector3(-5, -0.5f, 0), new Vector3(10, 1, 20)),
        Block("RavineFloor", new Vector3(5, -3.5f, 0), new Vector3(10, 1, 20)),
        Block("Crate", new Vector3(-5, 0.5f, 0), Vector3.One),
        Block("Deck", new Vector3(5, -0.1f, 8), new Vector3(3, 0.2f, 3)),
    ]));
    private readonly ShadowGround ground = new();
    private readonly MeshRenderer piece = new();
    private long frame;

    public ShadowGroundTests()
    {
        host.LoadScene(1);
        host.Step();
        ground.BeginFrame(host.Engine.Physics, frame);
    }

    public void Dispose() => host.Dispose();

    private static SceneObject Block(string name, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        obj.AddComponent(new BoxCollider());
        return obj;
    }

    private void NextFrames(int frames) => ground.BeginFrame(host.Engine.Physics, frame += frames);

    /// <summary>
    /// With a reach of 3, the fourth case fails by half a unit: from 0.5 down to the ravine floor
    /// at -3 is 3.5.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 4f, true, 0f)] // on the bank
    [InlineData(-5f, 1f, 0f, true, 1f)] // on the crate
    [InlineData(5f, -3f, 0f, true, -3f)] // down in the ravine
    [InlineData(5f, 0.5f, 0f, false, 0f)] // over the ravine: its floor is too far below
    [InlineData(5f, 0.05f, 8f, true, 0f)] // on the deck over it
    public void A_shadow_lies_on_what_is_below_the_piece_or_nowhere(float x, float bottom, float z, bool found, float height)
    {
        Assert.Equal(found, ground.Find(piece, new Vector3(x, bottom, z), Reach, out var point, out var normal));
        if (!found) return;
        Assert.Equal(height, point.Y, 3);
        Assert.Equal(Vector3.UnitY, normal);
    }

    [Fact]
    public void A_still_piece_keeps_its_ground_for_a_while_then_sees_the_deck_swing_away()
    {
        var standing = new Vector3(5, 0.05f, 8);
        Assert.True(ground.Find(piece, standing, Reach, out _, out _));
        long rays = ground.Rays;
        NextFrames(1);
        // A shift of 0.1 is within the tolerance, so the ground found in frame 0 is handed out
        // again and the ray count stands still.
        Assert.True(ground.Find(piece, standing + new Vector3(0.1f, 0, 0), Reach, out var kept, out _));
        Assert.Equal(rays, ground.Rays);
        Assert.Equal(0f, kept.Y, 3);

        // With the deck gone, the nearest ground is the ravine floor, 3.05 below the piece and
        // just out of reach. The remembered ground has to expire for the answer to turn false, at
        // the cost of exactly one more ray.
        host.Engine.Find("Deck")!.Transform.Position = new Vector3(5, -10, 8);
        NextFrames(ShadowGround.RefreshFrames);
        Assert.False(ground.Find(piece, standing, Reach, out _, out _));
        Assert.Equal(rays + 1, ground.Rays);
    }

    [Fact]
    public void A_piece_that_moves_past_the_tolerance_asks_again_at_once()
    {
        Assert.True(ground.Find(piece, new Vector3(-1, 0.05f, 4), Reach, out _, out _));
        NextFrames(1);
        // One frame later the piece has crossed the edge at x = 0 and hangs 0.05 above the ravine
        // floor. The remembered bank height of 0 would be wrong here.
        Assert.True(ground.Find(piece, new Vector3(1, -2.95f, 4), Reach, out var point, out _));
        Assert.Equal(-3f, point.Y, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 0.866f, 0f)]
    [InlineData(0f, 0.866f, -0.5f)]
    [InlineData(-0.6f, 0.8f, 0f)]
    public void A_disc_is_tilted_onto_the_ground_it_lies_on(float x, float y, float z)
    {
        // The inline values are rounded, so they are brought to unit length before being compared
        // with the tilted up vector.
        var normal = Vector3.Normalize(new Vector3(x, y, z));
        var up = Vector3.TransformNormal(Vector3.UnitY, SceneRenderer.Tilt(normal));
        Assert.True(Vector3.Distance(normal, up) < 1e-4f, $"{up} for {normal}");
    }
}
