/*
 * Drives the real gameplay scene on a headless host to check the weapon panel: it holds back the
 * player rig and the objective, the gun picked ends up in the inventory, and a level that does not
 * ask skips it. A test writes preferences first, then loads scene 2 and steps frames until a
 * dialog is active. It works the panel by clicks or keys and reads the outcome from objects found
 * by path and from the static handler's selected level. xUnit builds a new instance for each case,
 * so hosts are not shared between cases.
 */
using System.Numerics;
using Sortie.Game;
using Sortie.Game.Mission;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Core;
using Sortie.Platform.Input;
using Sortie.Platform.Rendering;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Frontend;

/// <summary>The weapon-selection panel of level 5 on the real gameplay scene: shown after the loading screen, before the objective.</summary>
[Collection("Scenes")]
public sealed class WeaponSelectionTests : IDisposable
{
    private const string Panel = "Dialogs/WeaponSelection";
    /// <summary>
    /// Inventory slot numbers that double as suffixes: slot 3 is owned through the preference
    /// "Weapons3" and picked with the button "Gun3".
    /// </summary>
    private const int Pistol = 2, Rifle = 3, Sniper = 7;

    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A path that finds nothing gives false, just like an inactive object, so only a true result
    /// proves that the path exists.
    /// </summary>
    private bool Active(string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    /// <summary>
    /// Looked up again at each use because the handler is static state, set only once a gameplay
    /// scene is running.
    /// </summary>
    private static LevelModel Level => Gameplay_Script_Handler.gsh!.SelectedLevel;

    /// <summary>Level 5 with the rifle owned from an earlier purchase, up to the open panel.</summary>
    private void OpenPanel()
    {
        // Both preferences have to be written before the load, since the level and the owned guns
        // are taken from them while the scene starts.
        host.Prefs.SetInt("SelectedLevelPrefs", 5);
        host.Prefs.SetInt("Weapons" + Rifle, 1);
        Assert.True(host.LoadScene(2));
        Assert.True(host.StepUntil(() => Active(Panel), 300));
        host.Step();
        Assert.False(Active("Dialogs/ObjectiveDialog"));
        Assert.False(Level.MainFPS!.ActiveSelf);
        // Slot -1 means no gun is held yet, so the slot checked after the choice cannot be left
        // over from before it.
        Assert.Equal(-1, Level.Inventory.CurrentSlot);
    }

    public enum Choice { RifleByClicks, RifleByKeys, AllWeapons, ListThenBackThenAll }

    /// <summary>How each way through the panel ends: the slot the player holds and whether the weapon-cycle button stays.</summary>
    public static TheoryData<Choice, int, bool> Choices => new()
    {
        { Choice.RifleByClicks, Rifle, false },
        { Choice.RifleByKeys, Rifle, false },
        // The inventory's own starting slot: the level asks for the rifle, but its saved ownership is read only
        // once the level is active, after the loadout fell back to the pistol.
        { Choice.AllWeapons, Pistol, true },
        { Choice.ListThenBackThenAll, Pistol, true },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_panel_hands_the_rig_over_with_the_chosen_gun_then_the_objective_opens(Choice choice, int slot, bool weaponCycle)
    {
        OpenPanel();
        switch (choice)
        {
            case Choice.RifleByClicks:
                host.Click(Panel + "/Body/MainScreen/ChooseWeapon");
                host.Click(Panel + "/Body/GunSelection/Guns/Gun" + Rifle);
                break;
            case Choice.RifleByKeys:
                host.PressKey(Key.Enter);
                host.PressKey(Key.Right); // shows the ring on the first gun
                host.PressKey(Key.Right);
                // Checked before Enter, so a change in focus order fails here with the button's
                // name and not later as a wrong slot.
                Assert.Equal("Gun" + Rifle, host.Engine.Ui.Focused!.Object.Name);
                host.PressKey(Key.Enter);
                break;
            case Choice.AllWeapons:
                host.Click(Panel + "/Body/MainScreen/AllWeapons");
                break;
            case Choice.ListThenBackThenAll:
                host.Click(Panel + "/Body/MainScreen/ChooseWeapon");
                host.Click(Panel + "/Body/GunSelection/Back");
                // Going back must only swap the pages: the panel is still waiting for an answer,
                // so the rig stays inactive.
                Assert.True(Active(Panel + "/Body/MainScreen"));
                Assert.False(Active(Panel + "/Body/GunSelection"));
                Assert.False(Level.MainFPS!.ActiveSelf);
                host.Click(Panel + "/Body/MainScreen/AllWeapons");
                break;
        }
        host.Step();
        Assert.False(Active(Panel));
        Assert.True(Level.MainFPS!.ActiveSelf);
        Assert.Equal(slot, Level.Inventory.CurrentSlot);
        Assert.Equal(weaponCycle, host.Engine.Find("Hud/StatusGroup/WeaponCycle")!.ActiveSelf);
        // Back on its first page for a later showing.
        Assert.True(host.Engine.Find(Panel + "/Body/MainScreen")!.ActiveSelf);
        // ActiveSelf reads the page's own flag. The panel above it is closed by now, so an
        // in-scene check would be false for both pages and prove nothing.
        Assert.False(host.Engine.Find(Panel + "/Body/GunSelection")!.ActiveSelf);
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 10));
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void The_gun_list_names_every_gun_and_only_owned_ones_can_be_picked()
    {
        OpenPanel();
        host.Click(Panel + "/Body/MainScreen/ChooseWeapon");
        var guns = host.Engine.Find(Panel + "/Body/GunSelection/Guns")!.Children;
        // The children are compared as a sequence, so their order in the scene is checked along
        // with the captions.
        Assert.Equal(["Pistol", "Rifle", "Carbine", "Submachine gun", "Machine gun", "Sniper rifle"],
            guns.Select(g => g.FindChild("Caption")!.GetComponent<UiText>()!.Text));
        // OpenPanel grants only the rifle, so the pistol has to be available without a purchase
        // written by the test.
        Assert.Equal(["Gun2", "Gun3"], guns.Where(g => g.GetComponent<UiButton>()!.Interactable).Select(g => g.Name));
        // The captions say the same: a gun out of reach is written dim.
        Assert.Equal(["Gun2", "Gun3"], guns.Where(g => g.FindChild("Caption")!.GetComponent<UiText>()!.Color == Color.White).Select(g => g.Name));
        // A click on a gun that is not owned must leave the panel open on the same page, or the
        // pistol click that follows would find nothing to hit.
        host.Click(Panel + "/Body/GunSelection/Guns/Gun" + Sniper);
        Assert.True(Active(Panel));
        host.Click(Panel + "/Body/GunSelection/Guns/Gun" + Pistol);
        host.Step();
        Assert.Equal(Pistol, Level.Inventory.CurrentSlot);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    public void Behind_the_panel_the_view_is_the_one_the_rig_is_about_to_take(int level)
    {
        host.Prefs.SetInt("SelectedLevelPrefs", level);
        Assert.True(host.LoadScene(2));
        Assert.True(host.StepUntil(() => Active(Panel), 300));
        host.Step();
        // The rig is still inactive at this point, so its camera is found only with inactive
        // objects included.
        var eye = Level.MainFPS!.GetComponentInChildren<Camera>(includeInactive: true)!;
        var shown = Camera.Main(host.Engine)!;
        // Two separate cameras are required here; otherwise the comparisons below would hold one
        // camera against itself.
        Assert.NotSame(eye, shown);
        Assert.True(Vector3.Distance(eye.Object.Transform.Position, shown.Object.Transform.Position) < 1e-3f);
        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.9999
        // allows about 1.6 degrees. The sign counts too: a negated quaternion is the same rotation
        // but would fail.
        Assert.True(Quaternion.Dot(eye.Object.Transform.Rotation, shown.Object.Transform.Rotation) > 0.9999f);
        Assert.Equal(eye.FieldOfView, shown.FieldOfView);
    }

    [Fact]
    public void A_level_that_does_not_ask_goes_from_the_loading_screen_to_the_objective()
    {
        host.Prefs.SetInt("SelectedLevelPrefs", 1);
        Assert.True(host.LoadScene(2));
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 300));
        Assert.False(Active(Panel));
        Assert.True(Level.MainFPS!.ActiveSelf);
    }
}
