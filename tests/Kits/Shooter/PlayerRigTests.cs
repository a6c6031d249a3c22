/*
 * Runs the player prefab in a headless host and checks weapons, HUD, zoom, reload, dead-zone
 * aiming and grenades from input to visible result. Rig builds the host, adds a FakeInput and
 * steps it so the components have started; a test then sets fields on that record and advances
 * time. A field stays set until the test clears it, so a press is raised, stepped and lowered by
 * hand. Single calls to Engine.Frame are used where the number of frames matters.
 */
using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.UI;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>The player rig prefab as the arena uses it, driven by a fake input record.</summary>
[Collection("Scenes")]
public sealed class PlayerRigTests
{
    /// <summary>
    /// The caller owns the host and has to dispose it. No floor is laid under the rig, so tests
    /// built on this should not depend on its position.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Rig, FakeInput Input) Rig()
    {
        var host = ContentScenes.CreateHost([typeof(KitWeapon).Assembly]);
        var rig = host.Engine.Instantiate(host.Engine.Content.Template("prefabs/kit/player.json"), Vector3.Zero, Quaternion.Identity);
        var input = rig.AddComponent<FakeInput>();
        host.Step(10);
        return (host, rig, input);
    }

    private static string HudText(HeadlessHost host, int index)
    {
        // Layout runs first so that the draw list matches the current state. The index counts only
        // entries with a UiText, in draw order, so a new text placed earlier in the HUD shifts the
        // numbers the tests use.
        host.Engine.Ui.Layout();
        var texts = new List<UiText>();
        foreach (var rect in host.Engine.Ui.DrawList)
            if (rect.GetComponent<UiText>() is { } text) texts.Add(text);
        return texts[index].Text;
    }

    [Fact]
    public void The_rig_draws_its_weapon_and_hud_and_switching_weapons_builds_each_view_model()
    {
        var (host, rig, _) = Rig();
        // A deconstructed tuple cannot be declared with using, so this second local is what
        // disposes the host.
        using var _host = host;
        var inventory = rig.GetComponent<ShooterPlayer>()!.Inventory!;
        Assert.Equal(9, inventory.SlotCount);
        Assert.Equal(2, inventory.CurrentSlot);
        Assert.Equal("Pistol", HudText(host, 0));
        Assert.Equal("8", HudText(host, 1));
        Assert.Equal("/ 40", HudText(host, 2));

        for (int slot = 0; slot < inventory.SlotCount; slot++) inventory.SetOwned(slot);
        // With all nine slots owned there is none to skip, and nine calls are enough to go round
        // once. The display name is the failure message, so a missing model names its weapon.
        for (int i = 0; i < inventory.SlotCount; i++)
        {
            inventory.SelectNext();
            host.Step(2);
            var model = inventory.Current!.Object.FindChild("Model");
            Assert.True(model != null && model.ActiveInScene, inventory.Current.DisplayName);
        }
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Zooming_the_sniper_rifle_narrows_the_view_and_swaps_the_weapon_for_the_scope()
    {
        var (host, rig, input) = Rig();
        using var _host = host;
        var inventory = rig.GetComponent<ShooterPlayer>()!.Inventory!;
        inventory.SetOwned(7);
        inventory.Equip(7);
        var lens = rig.Find("Eye")!.GetComponent<Platform.Rendering.Camera>()!;
        host.Step(5);
        Assert.Equal(70f, lens.FieldOfView);

        input.ZoomHold = true;
        // A full second lets the zoom finish; the exact comparison with 18 fails if the angle is
        // still on its way.
        host.StepSeconds(1f);

        Assert.Equal(18f, lens.FieldOfView);
        Assert.False(inventory.Current!.Object.FindChild("Model")!.ActiveSelf);
        Assert.True(rig.Find("Hud/Scope")!.ActiveSelf);
        Assert.False(rig.Find("Hud/Crosshair")!.ActiveSelf);
    }

    [Fact]
    public void Firing_the_pistol_dry_reloads_it_from_the_reserve()
    {
        var (host, rig, input) = Rig();
        using var _host = host;
        var pistol = rig.GetComponent<ShooterPlayer>()!.Inventory!.Current!;
        host.StepSeconds(0.3f);
        // Nine pulls meet a magazine of eight, and the extra one must cost nothing: refilling 8
        // from 40 leaves 32. Releasing in between makes each pull a new press.
        for (int i = 0; i < 9; i++)
        {
            input.FireHold = true;
            host.StepSeconds(0.25f);
            input.FireHold = false;
            host.StepSeconds(0.1f);
        }
        host.StepSeconds(2f);

        Assert.Equal((8, 32), (pistol.Ammo, pistol.ReserveAmmo));
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Dead_zone_aiming_swings_the_weapon_first_and_turns_the_body_only_past_its_edge()
    {
        var (host, rig, input) = Rig();
        using var _host = host;
        var view = rig.Find("Eye")!.GetComponent<PlayerCamera>()!;
        // Held for a single frame, so the mode is switched once and not back again.
        input.DeadzonePress = true;
        host.Engine.Frame(0.02f);
        input.DeadzonePress = false;
        Assert.True(view.DeadzoneAiming);

        input.LookX = 1f;
        host.Engine.Frame(0.02f);
        // One frame of full look input is worth 2.2 degrees. That lies inside the 6 degree zone,
        // so the body has not turned yet.
        Assert.Equal(-2.2f, view.AimOffset.X, 3);
        Assert.Equal(0f, rig.Transform.EulerAngles.Y, 3);
        for (int i = 0; i < 4; i++) host.Engine.Frame(0.02f);
        input.LookX = 0f;

        Assert.Equal(-6f, view.AimOffset.X, 3);
        // Five frames give 5 x 2.2 = 11 degrees. The weapon keeps 6 of them and the body takes the
        // other 5, a yaw of -5 that reads as 355.
        Assert.Equal(360f - (5 * 2.2f - 6f), rig.Transform.EulerAngles.Y, 2);
        var aim = Vector3.Transform(-Vector3.UnitZ, view.AimRotation);
        var look = rig.Find("Eye")!.Transform.Forward;
        // The angle between two unit vectors is the arc cosine of their dot product; it has to
        // match the 6 degrees held in the offset.
        Assert.InRange(MathF.Acos(Vector3.Dot(aim, look)) * 180f / MathF.PI, 5.9f, 6.1f);
    }

    [Fact]
    public void Weapons_granted_while_the_rig_sleeps_count_and_a_grenade_can_be_thrown_from_any_weapon()
    {
        using var host = ContentScenes.CreateHost([typeof(KitWeapon).Assembly]);
        var template = host.Engine.Content.Template("prefabs/kit/player.json");
        var holder = host.Engine.AddRoot(new SceneObject("MainFPS", active: false));
        // Under an inactive holder the rig is built but not started, which is why Current is still
        // null below. Slots and the starting slot set in this state must survive activation.
        var rig = host.Engine.Instantiate(template, holder);
        var inventory = rig.GetComponent<ShooterPlayer>()!.Inventory!;
        Assert.Equal(9, inventory.SlotCount);
        inventory.SetOwned(5);
        inventory.SetOwned(8);
        inventory.StartingSlot = 5;
        var input = rig.AddComponent<FakeInput>();
        Assert.Null(inventory.Current);
        holder.SetActive(true);
        host.Step(5);
        Assert.Equal(5, inventory.CurrentSlot);

        input.GrenadeHold = true;
        host.StepSeconds(0.2f);
        input.GrenadeHold = false;

        Assert.NotNull(host.Engine.FindComponent<Grenade>());
        Assert.Equal(5, inventory.CurrentSlot);
        // Ammo and reserve are added together because a reload may have moved a grenade between
        // them; one throw leaves two in total.
        Assert.Equal(2, inventory.Weapon(8)!.Ammo + inventory.Weapon(8)!.ReserveAmmo);
        Assert.Empty(host.Exceptions);
    }
}
