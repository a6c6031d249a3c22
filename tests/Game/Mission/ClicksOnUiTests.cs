using Sortie.Game.Mission;
using Sortie.Kits.Touch;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;

namespace Sortie.Game.Tests.Mission;

/// <summary>A press on the UI is the UI's: the weapon never fires from a click on a dialog or a HUD button.</summary>
[Collection("Scenes")]
public sealed class ClicksOnUiTests : IDisposable
{
    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public void Dispose() => host.Dispose();

    private bool Active(string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    private static Gameplay_Script_Handler Mission => Gameplay_Script_Handler.gsh!;

    private int Ammo => Mission.SelectedLevel.Inventory.Current!.Ammo;

    private void ReachObjective(int level)
    {
        // Above 50 frames per second most frames run no physics step: a press is carried to the next step.
        host.FrameDuration = 1f / 144f;
        host.Prefs.SetInt("SelectedLevelPrefs", level);
        Assert.True(host.LoadScene(2));
        host.Step();
        if (Active("Dialogs/SkipButton") || Active("CutScene")) Mission.SkipButtonPressed();
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 600));
    }

    private void Click(string path, bool insideOneFrame)
    {
        host.Engine.Ui.Layout();
        host.Backend.MousePosition = host.Engine.Find(path)!.GetComponent<Sortie.Platform.UI.UiRect>()!.ScreenRect.Center;
        host.Backend.SetMouseButton(MouseButton.Left, true);
        // A player's click lasts a few physics steps.
        if (!insideOneFrame) host.StepSeconds(0.1f);
        host.Backend.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_click_on_ok_closes_the_objective_and_fires_nothing(bool insideOneFrame)
    {
        ReachObjective(1);
        CloseWithoutFiring("Dialogs/ObjectiveDialog", insideOneFrame);
    }

    // The new objective opens in play, with the player free to fire: the press on its OK must stay the dialog's.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_click_on_ok_of_the_new_objective_fires_nothing(bool insideOneFrame)
    {
        ReachObjective(2);
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        host.StepSeconds(0.6f);
        ContentMission.KillEnemies(host);
        Assert.True(host.StepUntil(() => Active("Dialogs/SecObjectiveDialog"), 300));
        CloseWithoutFiring("Dialogs/SecObjectiveDialog", insideOneFrame);
    }

    private void CloseWithoutFiring(string dialog, bool insideOneFrame)
    {
        int ammo = Ammo;
        Click(dialog + "/Body/Ok", insideOneFrame);
        Assert.False(Active(dialog));
        host.StepSeconds(1f);
        Assert.Equal(ammo, Ammo);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void The_hud_buttons_hide_with_keyboard_and_mouse_and_a_click_on_them_in_touch_mode_fires_nothing()
    {
        ReachObjective(1);
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        host.StepSeconds(0.6f);
        Assert.True(Active("Hud/PauseGroup/PauseButton"));
        Assert.DoesNotContain(host.Engine.Ui.DrawList, r => r.Object.Name is "PauseButton" or "WeaponCycle");

        TouchControls.Of(host.Engine)!.Mode = InputMode.Touch;
        host.Step();
        int ammo = Ammo;
        host.Click("Hud/StatusGroup/WeaponCycle");
        host.Click("Hud/PauseGroup/PauseButton");
        Assert.True(Active("Dialogs/PauseDialog"));
        Assert.Equal(ammo, Mission.SelectedLevel.Inventory.Weapon(2)!.Ammo);
        Assert.Empty(host.Exceptions);
    }
}
