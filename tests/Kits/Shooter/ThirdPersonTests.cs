/*
 * Checks the switch between first person and the over-the-shoulder view: which camera is active,
 * whether the body is shown, who holds the weapon and where shots go. The tests start from
 * PlayerWorld.Create, where the view is first person, and mostly switch with a one-frame press.
 * They then step the host so that camera, body and weapon models can follow before anything is
 * read.
 */
using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>Toggle camera: the over-the-shoulder view, the body it shows, walls behind, and shots that land on the crosshair.</summary>
[Collection("Scenes")]
public sealed class ThirdPersonTests
{
    [Fact]
    public void Toggle_camera_puts_the_view_behind_the_shown_body_and_back()
    {
        var (host, rig, input) = PlayerWorld.Create();
        using var _host = host;
        var view = rig.GetComponent<ShooterPlayer>()!.View!;
        var body = rig.GetComponent<PlayerBody>()!;
        Assert.False(body.Shown);

        PlayerWorld.Press(host, on => input.ToggleCameraDown = on);
        host.Step(2);
        var seen = Camera.Main(host.Engine)!;
        Assert.Same(view.ShoulderCamera, seen);
        var fromEye = seen.Transform.Position - view.Transform.Position;
        // Projecting the eye-to-camera vector on Forward gives a negative number behind the eye,
        // here more than two units back. The same projection on Right gives the shoulder offset.
        Assert.True(Vector3.Dot(fromEye, view.Transform.Forward) < -2f, $"the shoulder view sits behind the eye ({fromEye})");
        Assert.InRange(Vector3.Dot(fromEye, view.Transform.Right), 0.3f, 1f);
        Assert.True(body.Shown);

        PlayerWorld.Press(host, on => input.ToggleCameraDown = on);
        host.Step(2);
        Assert.Same(view.GetComponent<Camera>(), Camera.Main(host.Engine));
        Assert.False(body.Shown);
    }

    [Fact]
    public void The_body_holds_the_current_weapon_while_the_eye_holds_none()
    {
        var (host, rig, input) = PlayerWorld.Create();
        using var _host = host;
        var player = rig.GetComponent<ShooterPlayer>()!;
        var body = rig.GetComponent<PlayerBody>()!;
        var inventory = player.Inventory!;
        var pistol = inventory.Current!;
        var rifle = inventory.Weapon(3)!;
        // Granted by hand so that digit 3 has a weapon to select.
        rifle.Owned = true;
        // Finds the weapon's own view model, the one seen in first person; it must be off while
        // the body shows its copy.
        SceneObject EyeModel(KitWeapon weapon) => weapon.Object.FindChild("Model")!;

        PlayerWorld.Press(host, on => input.ToggleCameraDown = on);
        host.Step(2);
        Assert.Same(pistol, body.Holding);
        Assert.False(EyeModel(pistol).ActiveSelf);

        inventory.SelectDigit(3);
        // Leaves time for the weapon change to finish before the body's hands are checked.
        host.StepSeconds(0.5f);
        Assert.Same(rifle, body.Holding);
        // The muzzle is known only for the weapon the body is holding, so the pistol gives null
        // after the change, and so does the rifle once first person is back.
        Assert.Null(body.MuzzleOf(pistol));
        var muzzle = body.MuzzleOf(rifle)!.Value;
        // Measured in the rig's own space, where forward is -Z, so a negative Z lies in front of
        // the player.
        var local = rig.Transform.InverseTransformPoint(muzzle);
        // Out in front of the body at the height of its hands, not at the eye.
        Assert.InRange(local.Z, -1.3f, -0.7f);
        Assert.InRange(local.Y, 1.1f, 1.6f);

        PlayerWorld.Press(host, on => input.ToggleCameraDown = on);
        host.Step(2);
        Assert.Null(body.Holding);
        Assert.True(EyeModel(rifle).ActiveSelf);
        Assert.Null(body.MuzzleOf(rifle));
    }

    [Fact]
    public void A_wall_behind_the_player_draws_the_shoulder_view_in()
    {
        var (host, rig, input) = PlayerWorld.Create(PlayerWorld.Block("Wall", new Vector3(0, 1.5f, 1.2f), new Vector3(10, 3, 0.4f)));
        using var _host = host;
        var view = rig.GetComponent<ShooterPlayer>()!.View!;
        PlayerWorld.Press(host, on => input.ToggleCameraDown = on);
        host.Step(2);

        // The wall's near face is at 1.2 - 0.2 = 1. With free space the view sits more than two
        // units back, so a Z between 0 and 1 means it was pulled in but is still behind the
        // player.
        Assert.InRange(view.ShoulderCamera!.Transform.Position.Z, 0f, 1f);
    }

    public static TheoryData<bool, bool> Views => new()
    {
        // third person, hits the soldier on the shoulder view's centre line
        { false, false },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Shots_land_where_the_crosshair_points(bool thirdPerson, bool hits)
    {
        // He stands 0.6 to the right, so the eye's straight line passes beside him while the
        // shoulder view, itself shifted right, has him at its centre.
        var soldier = KitFixture.Soldier("Target", new Vector3(0.6f, 0, -12f));
        soldier.GetComponent<NpcBrain>()!.Enabled = false;
        var (host, rig, input) = PlayerWorld.Create(soldier);
        using var _host = host;
        var player = rig.GetComponent<ShooterPlayer>()!;
        // Without spread a single shot decides the result, and chance cannot turn a miss into a
        // hit.
        player.Inventory!.Weapon(2)!.Spread = 0;
        player.View!.ThirdPerson = thirdPerson;
        host.StepSeconds(0.5f);

        PlayerWorld.Press(host, on => input.FireHold = on);
        host.Step(2);

        // The first-person row has to miss. That shows the third-person hit comes from aiming
        // along the shoulder view and not from a target too wide to avoid.
        Assert.Equal(hits, soldier.GetComponent<NpcDamage>()!.HitPoints < 100f);
    }
}
