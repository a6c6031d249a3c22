/*
 * Checks the flashlight at two levels. SpotLighting.Amount is called directly with points, normals
 * and one fixed light at the origin, which needs no scene. The last test runs a whole player
 * world, presses the flashlight input and follows the state in the inventory and the SpotLight in
 * the engine's registry.
 */
using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>The flashlight: the shader's spot term as a pure function, and the press that lights it on the weapon.</summary>
[Collection("Scenes")]
public sealed class FlashlightTests
{
    /// <summary>
    /// Half-angles of 24 and 12 degrees, kept as cosines. A wider angle has the smaller cosine, so
    /// cosOuter (0.914) is below cosInner (0.978).
    /// </summary>
    private static readonly float cosOuter = MathF.Cos(24f * MathF.PI / 180f);
    private static readonly float cosInner = MathF.Cos(12f * MathF.PI / 180f);

    /// <summary>
    /// Each row but the first breaks one condition for being lit. The cone row, for example, sits
    /// at atan(4 / 5), about 39 degrees off the axis, against a limit of 24.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Pieces => new()
    {
        // a face of a piece, its normal, lit: from a light at the origin pointing along -Z with a range of 20 m
        { "in front, facing the light", new(0, 0, -5), Vector3.UnitZ, true },
        { "behind the light", new(0, 0, 5), -Vector3.UnitZ, false },
        { "beyond the range", new(0, 0, -21), Vector3.UnitZ, false },
        { "outside the cone", new(4, 0, -5), Vector3.UnitZ, false },
        { "in front, facing away", new(0, 0, -5), -Vector3.UnitZ, false },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_cone_lights_a_piece_in_front_and_not_one_behind(string where, Vector3 point, Vector3 normal, bool lit)
    {
        float amount = SpotLighting.Amount(point, normal, Vector3.Zero, -Vector3.UnitZ, 20f, cosOuter, cosInner);
        // An unlit piece must get exactly 0, not merely a small amount.
        Assert.True(lit ? amount > 0.3f : amount == 0f, $"{where}: {amount}");
    }

    [Fact]
    public void The_light_fades_with_distance_and_toward_the_cone_edge()
    {
        float near = SpotLighting.Amount(new(0, 0, -3), Vector3.UnitZ, Vector3.Zero, -Vector3.UnitZ, 20f, cosOuter, cosInner);
        float far = SpotLighting.Amount(new(0, 0, -12), Vector3.UnitZ, Vector3.Zero, -Vector3.UnitZ, 20f, cosOuter, cosInner);
        // 20 degrees off the axis lies between the inner and outer angles, where the light is
        // fading. The normal below points back at the light, so a slanted face does not add to the
        // dimming.
        var edge = new Vector3(MathF.Tan(20f * MathF.PI / 180f) * 3f, 0, -3);
        float atEdge = SpotLighting.Amount(edge, Vector3.Normalize(-edge), Vector3.Zero, -Vector3.UnitZ, 20f, cosOuter, cosInner);
        Assert.True(near > far && far > 0f);
        Assert.True(atEdge > 0f && atEdge < near);
    }

    [Fact]
    public void The_flashlight_press_lights_the_weapon_and_it_stays_lit_through_a_weapon_change()
    {
        var (host, rig, input) = PlayerWorld.Create();
        // Deconstructing the tuple disposes nothing; this second name gets the host disposed when
        // the test ends.
        using var _host = host;
        var inventory = rig.GetComponent<ShooterPlayer>()!.Inventory!;
        // With no spot light registered before the press, entry 0 afterwards is the flashlight's.
        Assert.Equal(0, host.Engine.Registry.Of<SpotLight>().Count);

        PlayerWorld.Press(host, on => input.FlashlightPress = on);
        Assert.True(inventory.FlashlightOn);
        var lamp = host.Engine.Registry.Of<SpotLight>()[0];
        // A dot product above 0.99 keeps the beam within about 8 degrees of the view direction.
        Assert.True(Vector3.Dot(lamp.Transform.Forward, rig.GetComponent<ShooterPlayer>()!.View!.Transform.Forward) > 0.99f);
        inventory.Equip(1);
        host.Step(2);
        Assert.True(inventory.FlashlightOn);

        PlayerWorld.Press(host, on => input.FlashlightPress = on);
        Assert.False(inventory.FlashlightOn);
    }
}
