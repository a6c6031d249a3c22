/*
 * Checks how named axes and buttons become the player's control record: movement, dead zones,
 * triggers, d-pad, presses and holds. A test sets values on the rig's fake input, steps the host
 * and reads the control component or its record; values stay set until the test clears them. The
 * mapping does its work in the physics step, whereas presses and mouse motion arrive by frame. The
 * last tests therefore change the frame length to check that each press reaches exactly one step
 * and that motion is neither lost nor counted twice.
 */
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Game.Tests.Input;

[Collection("Scenes")]
public sealed class InputControlTests
{
    /// <summary>
    /// For results that pass through the dead-zone division, where float rounding rules out an
    /// exact comparison.
    /// </summary>
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Opposite buttons cancel in the movement but not in the flags: left and right together give 0
    /// on X while both holds stay true. Forward is +1 on Y.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(true, false, true, false, -1f, 1f)]
    [InlineData(false, true, false, true, 1f, -1f)]
    [InlineData(true, true, false, false, 0f, 0f)]
    [InlineData(false, false, true, true, 0f, 0f)]
    public void Direction_buttons_give_minus_one_zero_or_one(bool left, bool right, bool forward, bool back, float x, float y)
    {
        using var rig = new InputRig();
        Hold(rig, ("Left", left), ("Right", right), ("Forward", forward), ("Back", back));
        rig.Step();
        Assert.Equal((left, right, forward, back), (rig.Control.leftHold, rig.Control.rightHold, rig.Control.forwardHold, rig.Control.backHold));
        Assert.Equal((x, y), (rig.Control.moveXButton, rig.Control.moveYButton));
        // With the stick at rest, the combined movement must equal the share of the buttons.
        Assert.Equal((x, y), (rig.Control.moveX, rig.Control.moveY));
    }

    /// <summary>
    /// The dead zone applies to the length of the stick vector and keeps its direction. For (0.3,
    /// 0.4) the length is 0.5, rescaled to (0.5 - 0.2) / 0.8 = 0.375; the direction (0.6, 0.8)
    /// times 0.375 gives (0.225, 0.3). A length of exactly 0.2 still counts as rest.
    /// </summary>
    public static TheoryData<float, float, float, float> DeadZoneCases => new()
    {
        { 0.19f, 0f, 0f, 0f },
        { 0.2f, 0f, 0f, 0f },
        { 1f, 0f, 1f, 0f },
        { 0f, -1f, 0f, -1f },
        { 0.6f, 0.8f, 0.6f, 0.8f },
        { 0.3f, 0.4f, 0.225f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(DeadZoneCases))]
    public void The_move_stick_loses_the_dead_zone_and_is_rescaled(float stickX, float stickY, float x, float y)
    {
        using var rig = new InputRig();
        // The expected values in the table are worked out for this default, so a change to it
        // fails here first.
        Assert.Equal(0.2f, rig.Control.deadzone);
        rig.Input.Axes["Joystick Move X"] = stickX;
        rig.Input.Axes["Joystick Move Y"] = stickY;
        rig.Step();
        Assert.Equal(x, rig.Control.moveX, Tolerance);
        Assert.Equal(y, rig.Control.moveY, Tolerance);
    }

    [Fact]
    public void A_dead_zone_of_one_swallows_a_full_deflection_instead_of_dividing_by_zero()
    {
        using var rig = new InputRig();
        rig.Control.deadzone = 1f;
        rig.Input.Axes["Joystick Move X"] = 1f;
        // Rescaling divides by one minus the dead zone, here 0. This deflection lies beyond the
        // dead zone, so a test of the length alone would let it through to the division.
        rig.Input.Axes["Joystick Look X"] = 1.5f;
        rig.Step();
        Assert.Equal((0f, 0f), (rig.Control.moveX, rig.Control.lookX));
    }

    /// <summary>
    /// The stick is rescaled before the button is added: -0.6 becomes -(0.6 - 0.2) / 0.8 = -0.5,
    /// and with Right held 1 - 0.5 = 0.5. Right with a full stick would make 2 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData("Right", 1f, 1f)]
    [InlineData("Right", -0.6f, 0.5f)]
    [InlineData("Left", 0.6f, -0.5f)]
    [InlineData("Left", -1f, -1f)]
    public void A_direction_button_and_the_stick_add_up_and_clamp(string button, float stickX, float moveX)
    {
        using var rig = new InputRig();
        rig.Input.Held.Add(button);
        rig.Input.Axes["Joystick Move X"] = stickX;
        rig.Step();
        Assert.Equal(moveX, rig.Control.moveX, Tolerance);
    }

    /// <summary>
    /// Sprint looks at each axis after the dead zone, whatever its sign: 0.97 becomes 0.9625 and
    /// sprints, 0.9 becomes 0.875 and does not. A full diagonal leaves about 0.707 on each axis, so
    /// it does not sprint even with the stick at its rim.
    /// </summary>
    [Theory]
    [InlineData(0.97f, 0f, true)]
    [InlineData(0.9f, 0f, false)]
    [InlineData(0f, -0.97f, true)]
    [InlineData(0.7071f, 0.7071f, false)]
    public void Sprint_needs_the_combined_movement_at_the_rim_of_one_axis(float stickX, float stickY, bool sprint)
    {
        using var rig = new InputRig();
        rig.Input.Axes["Joystick Move X"] = stickX;
        rig.Input.Axes["Joystick Move Y"] = stickY;
        rig.Step();
        Assert.Equal(sprint, rig.Control.sprintHold);
    }

    /// <summary>
    /// The button alone gives a full 1 on its axis, so sprinting follows from the movement and
    /// needs no control of its own.
    /// </summary>
    [Fact]
    public void Holding_a_direction_button_sprints()
    {
        using var rig = new InputRig();
        rig.Input.Held.Add("Forward");
        rig.Step();
        Assert.True(rig.Control.sprintHold);
    }

    /// <summary>
    /// Acceleration multiplies the stick by its own size, which keeps the sign: -0.5 becomes -0.25,
    /// and the dead zone then leaves -0.05 / 0.8 = -0.0625.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f)]
    [InlineData(0.5f, 0.0625f)]
    [InlineData(-0.5f, -0.0625f)]
    [InlineData(1f, 1f)]
    public void The_look_stick_is_accelerated_at_sixty_frames_per_second_before_the_dead_zone(float stick, float look)
    {
        // 0.4 accelerates to 0.16 and is swallowed; 0.5 becomes 0.25, rescaled to (0.25 - 0.2) / 0.8.
        using var rig = new InputRig(frameDuration: 1f / 60f);
        rig.Input.Axes["Joystick Look X"] = stick;
        rig.Input.RawAxes["Mouse X"] = 0.3f;
        rig.Host.Step(3);
        Assert.Equal(stick * MathF.Abs(stick), rig.Control.AccelerateInput(stick), Tolerance);
        // Mouse motion is added to the stick without a dead zone. Motion from frames without a
        // physics step is carried to the next one, so a single 0.3 shows that the step read here
        // covers one frame.
        Assert.Equal(0.3f + look, rig.Control.lookX, Tolerance);
        Assert.Equal(0f, rig.Control.lookY);
    }

    /// <summary>
    /// The limit is strict: 0.1 leaves the decision to the button, 0.11 holds by itself. Both
    /// triggers get the same value, so one row covers fire and zoom.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, false)]
    [InlineData(0.1f, true, true)]
    [InlineData(0.11f, false, true)]
    [InlineData(0f, false, false)]
    public void Triggers_fire_and_zoom_above_one_tenth_else_the_buttons_do(float trigger, bool button, bool held)
    {
        using var rig = new InputRig();
        rig.Input.RawAxes["Xbox R Trigger"] = trigger;
        rig.Input.RawAxes["Xbox L Trigger"] = trigger;
        if (button) rig.Input.Held.UnionWith(["Fire", "Zoom"]);
        rig.Step();
        Assert.Equal((held, held), (rig.Control.fireHold, rig.Control.zoomHold));
    }

    [Fact]
    public void A_pulled_trigger_spares_the_fire_button_query()
    {
        using var rig = new InputRig();
        rig.Input.RawAxes["Xbox R Trigger"] = 1f;
        rig.Step();
        // Fire is still asked for its press, so the name may occur elsewhere in the recording.
        // Only the entry directly after the trigger's is looked at, where the hold would fall back
        // to the button.
        Assert.DoesNotContain("Fire", rig.Input.Asked.Where((name, i) => i > 0 && rig.Input.Asked[i - 1] == "Xbox R Trigger"));
    }

    [Fact]
    public void The_dpad_presses_on_its_first_step_only_and_again_after_returning_to_zero()
    {
        using var rig = new InputRig();
        var presses = new List<bool>();
        var holds = new List<bool>();
        // The axis only reports a level, so the mapping must remember the previous step to tell a
        // new press from a hold. The 0 in fourth place re-arms it for the second press.
        foreach (var axis in new[] { 1f, 1f, 1f, 0f, 1f })
        {
            rig.Input.Axes["Xbox Dpad X"] = axis;
            rig.Step();
            presses.Add(rig.Control.xboxDpadRightPress);
            holds.Add(rig.Control.xboxDpadRightHold);
        }
        Assert.Equal([true, false, false, false, true], presses);
        Assert.Equal([true, true, true, false, true], holds);
    }

    [Fact]
    public void The_vertical_dpad_latches_up_and_down_separately()
    {
        using var rig = new InputRig();
        var steps = new List<(bool UpPress, bool UpHold, bool DownPress, bool DownHold)>();
        // The axis jumps from 1 to -1 with no 0 between, so up has to end and down has to begin in
        // the same step.
        foreach (var axis in new[] { 1f, 1f, -1f, -1f, 0f })
        {
            rig.Input.Axes["Xbox Dpad Y"] = axis;
            rig.Step();
            steps.Add((rig.Control.xboxDpadUpPress, rig.Control.xboxDpadUpHold, rig.Control.xboxDpadDownPress, rig.Control.xboxDpadDownHold));
        }
        Assert.Equal(
            [(true, true, false, false), (false, true, false, false), (false, false, true, true), (false, false, false, true), (false, false, false, false)],
            steps);
    }

    [Fact]
    public void Rolling_the_dpad_straight_across_ends_the_press_of_the_side_it_left()
    {
        using var rig = new InputRig();
        rig.Input.Axes["Xbox Dpad X"] = -1f;
        rig.Step();
        Assert.True(rig.Record.DpadLeftPress);
        rig.Input.Axes["Xbox Dpad X"] = 1f;
        rig.Step();
        Assert.Equal((false, true), (rig.Record.DpadLeftPress, rig.Record.DpadRightPress));
        // The axis stays at 1 for another step, which shows that the press gained by rolling
        // across also lasts one step only.
        rig.Step();
        Assert.Equal((false, false), (rig.Record.DpadLeftPress, rig.Record.DpadRightPress));
    }

    [Fact]
    public void A_restarting_player_keeps_the_last_press_flags_and_stops_firing()
    {
        using var rig = new InputRig();
        rig.Input.Down.UnionWith(["Fire", "Jump"]);
        rig.Input.Held.UnionWith(["Fire", "Right"]);
        rig.Step();
        Assert.Equal((true, true, true, 1f), (rig.Control.firePress, rig.Control.jumpPress, rig.Control.fireHold, rig.Control.moveX));

        rig.Player!.Restarting = true;
        rig.Input.Down.Clear();
        rig.Input.Held.Clear();
        // Emptied so that the recording covers only the restart; finding it still empty afterwards
        // proves that no control was queried.
        rig.Input.Asked.Clear();
        rig.Step();
        // The inputs are released by now, yet the presses and the movement keep their old values
        // because nothing is read during a restart. Only the fire hold is forced off, so a gun
        // does not go on firing.
        Assert.Equal((true, true, false, 1f), (rig.Control.firePress, rig.Control.jumpPress, rig.Control.fireHold, rig.Control.moveX));
        Assert.Empty(rig.Input.Asked);

        rig.Player.Restarting = false;
        // The first step after the restart reads the controls again, and only then do the kept
        // presses drop.
        rig.Step();
        Assert.Equal((false, false), (rig.Control.firePress, rig.Control.jumpPress));
    }

    [Fact]
    public void Without_a_player_nothing_is_read_and_nothing_fires()
    {
        // The trigger and Jump are both set, so the false flags below come from the missing player
        // and not from idle input.
        using var rig = new InputRig(withPlayer: false);
        rig.Input.RawAxes["Xbox R Trigger"] = 1f;
        rig.Input.Down.Add("Jump");
        rig.Step();
        Assert.Equal((false, false), (rig.Control.fireHold, rig.Control.jumpPress));
        Assert.Empty(rig.Input.Asked);
    }

    /// <summary>
    /// Pairs a control name with the one flag it may set. The test also walks the table as its list
    /// of other names, so a new row is checked against the rest without further code.
    /// </summary>
    public static TheoryData<string, Func<IPlayerInput, bool>> PressCases => new()
    {
        { "Reload", r => r.ReloadPress },
        { "Fire Mode", r => r.FireModePress },
        { "Zoom", r => r.ZoomPress },
        { "Use", r => r.UsePress },
        { "Toggle Camera", r => r.ToggleCameraDown },
        { "Toggle Deadzone Aiming", r => r.DeadzonePress },
        { "Melee Attack", r => r.MeleePress },
        { "Toggle Flashlight", r => r.FlashlightPress },
        { "Holster Weapon", r => r.HolsterPress },
        { "Drop Weapon", r => r.DropPress },
        { "Bullet Time", r => r.BulletTimePress },
        { "Help", r => r.HelpPress },
        { "Main Menu", r => r.MenuPress },
        { "Pause", r => r.PausePress },
        { "Select Next Weapon", r => r.SelectNextPress },
        { "Select Previous Weapon", r => r.SelectPrevPress },
        { "Select Next Grenade", r => r.SelectGrenPress },
    };

    [Theory]
    [MemberData(nameof(PressCases))]
    public void Each_press_reaches_the_record_from_its_own_name_only(string name, Func<IPlayerInput, bool> flag)
    {
        using var rig = new InputRig();
        // One rig steps through the names in turn with a single one down. A flag tied to a wrong
        // or second name fails, and so does one that outlives its own step.
        foreach (var row in PressCases)
        {
            var other = (string)row[0];
            rig.Input.Down.Clear();
            rig.Input.Down.Add(other);
            rig.Step();
            Assert.Equal(other == name, flag(rig.Record));
        }
    }

    [Fact]
    public void Each_weapon_digit_has_its_own_press()
    {
        using var rig = new InputRig();
        for (int digit = 0; digit <= 9; digit++)
        {
            rig.Input.Down.Clear();
            rig.Input.Down.Add($"Select Weapon {digit}");
            rig.Step();
            // Checks the other digits as well, 0 included, so a press that spills over to a
            // neighbour is caught.
            for (int other = 0; other <= 9; other++) Assert.Equal(other == digit, rig.Record.SelectWeaponPress(other));
        }
    }

    [Fact]
    public void Holds_reach_the_record_from_their_names()
    {
        using var rig = new InputRig();
        rig.Input.Held.UnionWith(["Jump", "Crouch", "Prone", "Lean Left", "Lean Right", "Use", "Toggle Camera", "Throw Grenade"]);
        rig.Input.Up.Add("Use");
        rig.Input.Axes["Mouse Scroll Wheel"] = -1f;
        rig.Input.RawAxes["Mouse Y"] = 0.5f;
        rig.Step();
        var r = rig.Record;
        Assert.True(r.JumpHold && r.CrouchHold && r.ProneHold && r.LeanLeftHold && r.LeanRightHold && r.UseHold && r.ToggleCameraHold && r.GrenadeHold);
        Assert.True(rig.Control.usePressUp);
        Assert.Equal((-1f, 0.5f), (r.MouseWheel, r.LookY));
        // These flags stay false even with Throw Grenade held: that name reaches GrenadeHold and
        // not throwHold.
        Assert.False(rig.Control.moveHold || rig.Control.movePress || rig.Control.throwHold);
    }

    /// <summary>
    /// Adds the held names and removes none, so a false only means released on a rig where the
    /// button was not held before.
    /// </summary>
    private static void Hold(InputRig rig, params (string Name, bool Held)[] buttons)
    {
        foreach (var (name, held) in buttons)
            if (held) rig.Input.Held.Add(name);
    }

    // At 100 frames per second every other frame runs a physics step: frames 2, 4, 6... of the rig.
    private const float HalfStep = GameTime.FixedDeltaTime / 2;

    /// <summary>
    /// The press falls in a frame without a physics step and is released before the next one. The
    /// flags and the wheel have to be kept until that step, and mouse motion adds up over both
    /// frames: 0.5 + 0.25 = 0.75.
    /// </summary>
    [Fact]
    public void A_press_in_a_frame_without_a_physics_step_reaches_the_next_step_once()
    {
        using var rig = new InputRig(frameDuration: HalfStep);
        rig.Step();
        rig.Input.Down.Add("Jump");
        rig.Input.Up.Add("Use");
        rig.Input.Axes["Mouse Scroll Wheel"] = 1f;
        rig.Input.RawAxes["Mouse X"] = 0.5f;
        rig.Step();
        rig.Input.Down.Clear();
        rig.Input.Up.Clear();
        rig.Input.Axes.Clear();
        rig.Input.RawAxes["Mouse X"] = 0.25f;
        rig.Step();
        Assert.Equal((true, true, 1f, 0.75f), (rig.Control.jumpPress, rig.Control.usePressUp, rig.Control.mouseWheel, rig.Control.lookX));
        rig.Input.RawAxes.Clear();
        // Two frames contain one more physics step. It finds the kept input already used up, so
        // all four values return to zero.
        rig.Step(2);
        Assert.Equal((false, false, 0f, 0f), (rig.Control.jumpPress, rig.Control.usePressUp, rig.Control.mouseWheel, rig.Control.lookX));
    }

    [Fact]
    public void A_click_between_two_steps_pulls_the_trigger_for_one_step()
    {
        using var rig = new InputRig(frameDuration: HalfStep);
        var probe = rig.Control.Object.AddComponent<StepProbe>();
        rig.Step(2);
        // Drops the entries of the warm-up frames, so the list holds only steps from the click
        // onwards.
        probe.Steps.Clear();
        rig.Input.Down.Add("Fire");
        rig.Step();
        rig.Input.Down.Clear();
        rig.Step(3);
        // Fire is never in Held here, so the hold in the first entry comes from the press alone;
        // without that, a click shorter than a step would not fire. The four frames make two
        // steps, hence two entries.
        Assert.Equal([(true, true, 0f, 0f), (false, false, 0f, 0f)], probe.Steps);
    }

    [Fact]
    public void A_frame_with_two_physics_steps_hands_its_presses_and_mouse_motion_to_the_first()
    {
        using var rig = new InputRig(frameDuration: 2 * GameTime.FixedDeltaTime);
        var probe = rig.Control.Object.AddComponent<StepProbe>();
        rig.Step();
        probe.Steps.Clear();
        rig.Input.Down.Add("Fire");
        rig.Input.Held.Add("Fire");
        rig.Input.RawAxes["Mouse X"] = 0.5f;
        rig.Input.Axes["Mouse Scroll Wheel"] = 1f;
        rig.Step();
        // Press, mouse motion and wheel belong to the first step only, or the view would turn by
        // 1.0 for a motion of 0.5. The hold is a state and stays true in both.
        Assert.Equal([(true, true, 0.5f, 1f), (false, true, 0f, 0f)], probe.Steps);
    }

    [Fact]
    public void A_frozen_game_keeps_no_presses_for_later()
    {
        using var rig = new InputRig(frameDuration: HalfStep);
        rig.Step();
        // At this scale three frames add next to no game time, so no physics step comes to collect
        // the presses made in them.
        rig.Host.Engine.Time.TimeScale = 1e-7f;
        rig.Input.Down.Add("Fire");
        rig.Step(3);
        rig.Input.Down.Clear();
        rig.Host.Engine.Time.TimeScale = 1f;
        // Two frames at normal speed are enough for one physics step, which would deliver a press
        // if one had been kept.
        rig.Step(2);
        Assert.False(rig.Control.firePress);
    }

    /// <summary>Records the record after each physics step, running after the mapping.</summary>
    public sealed class StepProbe : Component
    {
        /// <summary>
        /// Gets one entry for each physics step, so comparing the whole list also checks how many
        /// steps ran.
        /// </summary>
        public readonly List<(bool FirePress, bool FireHold, float LookX, float Wheel)> Steps = [];

        protected override void OnPhysicsStep()
        {
            // Searched on the probe's own object, so the probe must be added to the object that
            // carries the mapping.
            var input = GetComponent<IPlayerInput>()!;
            Steps.Add((input.FirePress, input.FireHold, input.LookX, input.MouseWheel));
        }
    }
}
