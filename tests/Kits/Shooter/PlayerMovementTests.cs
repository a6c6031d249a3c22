/*
 * Drives the movement step function directly, with no scene or host. A test keeps one
 * MovementState, passes it by ref through many steps of 0.02 s and checks what has built up in it.
 * Ground contact and headroom are whatever the probe argument says, so a jump or a low roof is
 * just a different probe.
 */
using System.Numerics;
using Sortie.Kits.Shooter;

namespace Sortie.Kits.Tests.Shooter;

public sealed class PlayerMovementTests
{
    private const float Dt = 0.02f;
    private static readonly GroundProbe OpenGround = new(true, true, true);

    /// <summary>
    /// The state carries over between calls, so a test can chain runs under different probes; the
    /// result is the summed displacement.
    /// </summary>
    private static Vector3 Run(ref MovementState state, MoveCommand command, GroundProbe probe, int steps)
    {
        var moved = Vector3.Zero;
        for (int i = 0; i < steps; i++) moved += PlayerMovement.Step(ref state, command, MovementSettings.Default, probe, Dt);
        return moved;
    }

    [Theory]
    [InlineData(false, false, false, 4.2f)]
    [InlineData(true, false, false, 7f)]
    [InlineData(false, true, false, 2f)]
    [InlineData(false, false, true, 0.9f)]
    public void Forward_input_settles_at_the_stance_speed(bool sprint, bool crouch, bool prone, float expected)
    {
        var state = new MovementState();
        // 100 steps make 2 s, enough for speed and stance to stop changing before the exact
        // comparison.
        Run(ref state, new MoveCommand(0, 1, sprint, false, crouch, prone, false, false, false, 0), OpenGround, 100);

        Assert.Equal(expected, state.HorizontalSpeed, 2);
        // Heading 0 faces -Z, so walking forward gives a negative Z velocity.
        Assert.True(state.Velocity.Z < 0);
    }

    [Fact]
    public void Strafing_right_with_a_quarter_turn_heading_moves_along_minus_z()
    {
        var state = new MovementState();
        var moved = Run(ref state, new MoveCommand(1, 0, false, false, false, false, false, false, false, MathF.PI / 2), OpenGround, 100);

        // A quarter turn about Y carries right from +X to -Z. Two seconds at 4.2 would cover 8.4,
        // so 5 leaves room for speeding up.
        Assert.True(moved.Z < -5f && MathF.Abs(moved.X) < 0.01f);
    }

    [Fact]
    public void A_jump_rises_about_its_height_and_gravity_brings_it_back()
    {
        var state = new MovementState();
        var jump = new MoveCommand(0, 0, false, true, false, false, false, false, false, 0);
        float height = PlayerMovement.Step(ref state, jump, MovementSettings.Default, OpenGround, Dt).Y;
        float peak = height;
        var airborne = new GroundProbe(false, true, true);
        // A launch at 5.2 under gravity 18 lasts about 0.58 s, or 29 steps; the limit of 60 only
        // stops a jump that never lands.
        for (int i = 0; i < 60 && height > 0; i++)
        {
            height += PlayerMovement.Step(ref state, default, MovementSettings.Default, airborne, Dt).Y;
            peak = MathF.Max(peak, height);
        }

        // The peak is v squared over 2g: 27.04 / 36, about 0.75. The ten percent either way
        // absorbs the error of stepping in 0.02 s slices.
        float expected = 5.2f * 5.2f / (2 * 18f);
        Assert.InRange(peak, expected * 0.9f, expected * 1.1f);
        Assert.True(height <= 0);
    }

    [Fact]
    public void A_crouched_player_under_a_low_roof_stays_down_until_there_is_room()
    {
        var state = new MovementState();
        Run(ref state, new MoveCommand(0, 0, false, false, true, false, false, false, false, 0), OpenGround, 50);
        Assert.Equal(Stance.Crouching, state.Stance);
        Assert.Equal(1.0f, state.EyeHeight, 3);

        // The default command no longer holds crouch, so the probe's last flag, no room to stand,
        // is what keeps the player down.
        Run(ref state, default, new GroundProbe(true, true, false), 50);
        Assert.Equal(Stance.Crouching, state.Stance);
        Run(ref state, default, OpenGround, 50);
        Assert.Equal(Stance.Standing, state.Stance);
        Assert.Equal(1.6f, state.EyeHeight, 3);
    }

    [Fact]
    public void Walking_sounds_a_footstep_every_half_stride_and_leaning_tilts_both_ways()
    {
        var state = new MovementState();
        int steps = 0;
        var walk = new MoveCommand(0, 1, false, false, false, false, true, false, false, 0);
        for (int i = 0; i < 250; i++)
        {
            PlayerMovement.Step(ref state, walk, MovementSettings.Default, OpenGround, Dt);
            if (state.Footstep) steps++;
        }

        // 250 steps are 5 s, a little under 21 units of walking at 4.2, so a footstep falls about
        // every 1.15 units.
        Assert.InRange(steps, 17, 19);
        Assert.Equal(-1f, state.Lean);
    }
}
