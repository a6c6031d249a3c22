/*
 * Starts level 1 in the real gameplay scene, changes options through the pause dialog, and checks
 * what reaches the player's InputControl, the pause state and the time scale. Play has to come
 * first, and an OpenFromPause is followed by CloseAndResume where the effect is checked with the
 * mission running again. Each test has its own host, which Dispose ends.
 */
using System.Numerics;
using Sortie.Game.Frontend;
using Sortie.Game.Input;
using Sortie.Game.Mission;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Frontend;

/// <summary>The Options dialog's effects on a real mission, reached the way a player reaches it: from the pause dialog.</summary>
[Collection("Scenes")]
public sealed class OptionsDialogTests : IDisposable
{
    private const string Options = "Dialogs/OptionsDialog";

    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public OptionsDialogTests() => host.Backend.GrantsCursorCapture = true;

    public void Dispose() => host.Dispose();

    private bool Active(string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    private static Gameplay_Script_Handler Mission => Gameplay_Script_Handler.gsh!;

    /// <summary>
    /// Looked up from the selected level, so it can be read only after Play has loaded the mission.
    /// </summary>
    private static InputControl Record => Mission.SelectedLevel.player!.GetComponent<InputControl>()!;

    private OptionsDialog Dialog => host.Engine.Find(Options)!.GetComponent<OptionsDialog>()!;

    private void Play()
    {
        // Selects level 1 by storing its number before the gameplay scene loads, as a press on a
        // level button does.
        host.Prefs.SetInt("SelectedLevelPrefs", 1);
        Assert.True(host.LoadScene(2));
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 300));
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        host.StepSeconds(0.6f);
    }

    private void OpenFromPause()
    {
        host.PressKey(Key.Escape);
        Assert.True(Active("Dialogs/PauseDialog"));
        host.Click("Dialogs/PauseDialog/Body/Options");
        Assert.True(Active(Options));
    }

    private void CloseAndResume()
    {
        // Closed from the top down: the options lie over the pause dialog, whose Resume lets the
        // game run on.
        host.Click(Options + "/Body/Close");
        host.Click("Dialogs/PauseDialog/Body/Resume");
        host.StepSeconds(0.2f);
    }

    private float LookXFor(float mousePixels)
    {
        // The movement is set before a single step, which turns it into lookX; the value read is
        // that of this step.
        host.Backend.PendingMouseDelta = new Vector2(mousePixels, 0);
        host.Step();
        return Record.lookX;
    }

    [Fact]
    public void A_key_pressed_for_an_action_reaches_the_input_record_in_place_of_the_old_one()
    {
        Play();
        OpenFromPause();
        host.Click(Options + "/Body/Tabs/BindingsTab");
        // Row 6 of the first page is Jump, as the default file lists it.
        host.Click(Options + "/Body/Pages/Bindings/Row6/Key");
        // Escape cancels the wait and leaves the dialog open; the next press is the binding.
        host.PressKey(Key.Escape);
        Assert.True(Active(Options));
        // A second click is needed, as Escape has ended the first wait.
        host.Click(Options + "/Body/Pages/Bindings/Row6/Key");
        host.PressKey(Key.K);
        Assert.Equal("K", host.Engine.Find(Options + "/Body/Pages/Bindings/Row6/Key/Caption")!.GetComponent<UiText>()!.Text);
        CloseAndResume();

        host.HoldKey(Key.K);
        host.Step();
        Assert.True(Record.jumpHold);
        host.ReleaseKey(Key.K);
        // Space is the old key and must do nothing now: the new key replaces the binding rather
        // than joining it.
        host.HoldKey(Key.Space);
        host.Step();
        Assert.False(Record.jumpHold);
    }

    [Fact]
    public void The_sensitivity_and_invert_change_the_look_per_mouse_count_and_the_dead_zone_follows_the_player()
    {
        Play();
        Assert.Equal(1f, LookXFor(10), 1e-4f);
        Assert.Equal(0.2f, Record.deadzone);
        OpenFromPause();

        host.Engine.Find(Options + "/Body/Pages/Controls/MouseSensitivity/Value")!.GetComponent<UiSlider>()!.Value = 0.3f;
        host.Click(Options + "/Body/Pages/Controls/InvertX/Value");
        host.Engine.Find(Options + "/Body/Pages/Controls/Deadzone/Value")!.GetComponent<UiSlider>()!.Value = 0.35f;
        CloseAndResume();

        // 10 pixels times the new sensitivity 0.3 gives 3, and the inverted axis makes it -3;
        // before the change 10 pixels gave 1.
        Assert.Equal(-3f, LookXFor(10), 1e-4f);
        Assert.Equal(0.35f, Record.deadzone, 1e-4f);
    }

    [Fact]
    public void The_back_key_closes_the_options_and_leaves_the_pause_dialog_open()
    {
        Play();
        OpenFromPause();

        // One press may close only the topmost dialog; if both took it, the pause dialog would go
        // as well.
        host.PressKey(Key.Escape);

        Assert.False(Active(Options));
        Assert.True(Active("Dialogs/PauseDialog"));
    }

    [Fact]
    public void Losing_the_focus_pauses_and_getting_it_back_does_not_resume()
    {
        Play();

        host.Backend.WindowFocused = false;
        host.Step();
        Assert.True(Active("Dialogs/PauseDialog"));
        host.StepSeconds(1f);
        host.Backend.WindowFocused = true;
        host.StepSeconds(1f);

        Assert.True(Active("Dialogs/PauseDialog"));
        // Compared with a small bound instead of 0, so a time scale that is almost but not exactly
        // stopped counts as paused.
        Assert.True(host.Engine.Time.TimeScale < 1e-3f);
    }

    [Fact]
    public void With_the_option_off_losing_the_focus_changes_nothing()
    {
        Play();
        OpenFromPause();
        host.Click(Options + "/Body/Tabs/DisplayTab");
        // The option starts on, so one click on its toggle turns it off.
        host.Click(Options + "/Body/Pages/Display/PauseOnFocusLoss/Value");
        Assert.False(PlayerOptions.For(host.Engine).PauseOnFocusLoss);
        CloseAndResume();

        host.Backend.WindowFocused = false;
        host.StepSeconds(1f);

        Assert.False(Active("Dialogs/PauseDialog"));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }
}
