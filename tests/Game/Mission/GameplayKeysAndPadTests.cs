/*
 * Walks the mission's dialogs with the keyboard or the gamepad alone and checks which control
 * holds the focus. Press, Pause and Move turn one abstract action into the key or pad button of
 * the device under test, so a theory runs the same steps for both. Focused names the control that
 * the next Press acts on; a dialog that has just opened is often given one more frame before it is
 * read. The remaining tests cover the pause keys and the sound of the result dialog.
 */
using Sortie.Game;
using System.Numerics;
using Sortie.Game.Audio;
using Sortie.Game.Mission;
using Sortie.Kits.Shooter;
using Sortie.Platform.Audio;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;

namespace Sortie.Game.Tests.Mission;

/// <summary>Every mission dialog without a mouse: by the keyboard alone, and by the gamepad alone.</summary>
[Collection("Scenes")]
public sealed class GameplayKeysAndPadTests : IDisposable
{
    public enum Device { Keys, Pad }

    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public void Dispose() => host.Dispose();

    private bool Active(string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    private static Gameplay_Script_Handler Mission => Gameplay_Script_Handler.gsh!;

    /// <summary>
    /// Yields "none" instead of null, so a failed comparison tells a lost focus from a wrong one.
    /// </summary>
    private string Focused => host.Engine.Ui.Focused?.Object.Name ?? "none";

    private void StartLevel(int level)
    {
        host.Prefs.SetInt("SelectedLevelPrefs", level);
        Assert.True(host.LoadScene(2));
        host.Step();
    }

    private void Press(Device device)
    {
        if (device == Device.Keys) host.PressKey(Key.Enter);
        else host.PressPadButton(GamepadButton.A);
    }

    private void Pause(Device device)
    {
        if (device == Device.Keys) host.PressKey(Key.Escape);
        else host.PressPadButton(GamepadButton.Start);
    }

    /// <summary>
    /// Takes the arrow key for both devices. For the pad, a key other than Up, Down or Left becomes
    /// DpadRight, so pass arrows only.
    /// </summary>
    private void Move(Device device, Key arrow)
    {
        if (device == Device.Keys) host.PressKey(arrow);
        else host.PressPadButton(arrow switch { Key.Up => GamepadButton.DpadUp, Key.Down => GamepadButton.DpadDown, Key.Left => GamepadButton.DpadLeft, _ => GamepadButton.DpadRight });
    }

    private void KillEnemies() => ContentMission.KillEnemies(host);

    [Theory]
    [InlineData(Device.Keys)]
    [InlineData(Device.Pad)]
    public void A_mission_from_the_objective_through_pause_to_the_complete_dialog_and_the_menu(Device device)
    {
        StartLevel(1);
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 300));
        // The wait stops on the frame that first sees the dialog; one more lets the focus settle
        // on its button.
        host.Step();
        Assert.Equal("Ok", Focused);
        Press(device);
        Assert.False(Active("Dialogs/ObjectiveDialog"));
        Assert.False(Mission.SelectedLevel.player!.MovementBlocked);
        host.StepSeconds(0.6f);

        if (device == Device.Pad)
        {
            // In play the pad's B is the game's (crouch), not the back key.
            host.PressPadButton(GamepadButton.B);
            Assert.False(Active("Dialogs/PauseDialog"));
        }
        Pause(device);
        Assert.True(Active("Dialogs/PauseDialog"));
        Assert.Equal("Resume", Focused);
        Move(device, Key.Down);
        Move(device, Key.Down);
        Assert.Equal("Options", Focused);
        Move(device, Key.Down);
        Assert.Equal("Restart", Focused);
        // Two Downs led from Resume to Options and a third to Restart; two Ups from there must
        // reach a button that closes the pause and restores the time scale.
        Move(device, Key.Up);
        Move(device, Key.Up);
        Press(device);
        Assert.False(Active("Dialogs/PauseDialog"));
        Assert.Equal(1f, host.Engine.Time.TimeScale);

        KillEnemies();
        host.StepSeconds(2.1f);
        host.Step();
        Assert.True(Active("Dialogs/LevelCompleteDialog"));
        Assert.Equal("Next", Focused);
        // Passes the freeze that comes a second after the dialog opens, so the press must work in
        // frozen time.
        host.StepSeconds(1.1f);
        Press(device);
        Assert.Equal(1, host.Engine.Scenes.ActiveScene);
        Assert.Empty(host.Exceptions);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("P")]
    [InlineData("M")]
    [InlineData("Pad Start")]
    public void Every_pause_and_menu_key_opens_the_pause_dialog_and_freezes_the_mission(string key)
    {
        StartLevel(1);
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 300));
        host.Step();
        Press(Device.Keys);
        host.StepSeconds(0.6f);

        // "Pad Start" is no key name and is handled apart; the other strings must match Key
        // members exactly, as Enum.Parse throws on an unknown name.
        if (key == "Pad Start") host.PressPadButton(GamepadButton.Start);
        else host.PressKey(Enum.Parse<Key>(key));
        Assert.True(Active("Dialogs/PauseDialog"), key);
        host.StepSeconds(0.6f);
        // A pause is a very slow clock, not a stopped one: 0.6 s of real time advances the mission
        // by 0.6 * 1e-7 = 6e-8 s.
        Assert.Equal(1e-7f, host.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(Device.Keys)]
    [InlineData(Device.Pad)]
    public void The_cut_scene_skip_and_the_secondary_objective(Device device)
    {
        StartLevel(2);
        host.StepSeconds(1.1f);
        Assert.True(Active("Dialogs/SkipButton"));
        Press(device);
        Assert.False(Active("CutScene"));
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 300));
        Press(device);
        host.StepSeconds(0.6f);
        KillEnemies();
        host.StepSeconds(2.1f);
        Assert.True(Active("Dialogs/SecObjectiveDialog"));
        Press(device);
        Assert.False(Active("Dialogs/SecObjectiveDialog"));
        Assert.True(host.Engine.Input.WantsCursorCaptured);
        Assert.Empty(host.Exceptions);
    }

    [Theory]
    [InlineData(Device.Keys)]
    [InlineData(Device.Pad)]
    public void The_fail_dialog_goes_home_and_the_rate_us_dialog_answers_never(Device device)
    {
        StartLevel(1);
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 300));
        Press(device);
        Mission.SelectedLevel.player!.ApplyDamage(10_000);
        host.StepSeconds(2.1f);
        host.Step();
        Assert.True(Active("Dialogs/LevelFailDialog"));
        Assert.Equal("Restart", Focused);
        Move(device, Key.Down);
        Move(device, Key.Down);
        Assert.Equal("Home", Focused);

        // Opened by hand to lie over the fail dialog, whose focus is on Home by now.
        Mission.rate_us_dialoug!.SetActive(true);
        host.Step();
        Assert.Equal("RateNow", Focused);
        Move(device, Key.Down);
        Move(device, Key.Right);
        Assert.Equal("Never", Focused);
        Press(device);
        Assert.Equal(1, host.Prefs.GetInt(MyGameConstants.ratePref, 0));
        Assert.False(Active("Dialogs/RateUsDialog"));
        // The fail dialog below kept its focus while the rate-us dialog was open.
        Mission.level_complete!.SetActive(false);
        // The rate-us answer led to the complete dialog; with that hidden, one frame hands the
        // focus back to the fail dialog.
        host.Step();
        Assert.Equal("Home", Focused);
        Press(device);
        Assert.Equal(1, host.Engine.Scenes.ActiveScene);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void After_the_complete_dialog_the_result_jingle_plays_through_an_enabled_listener()
    {
        StartLevel(1);
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 300));
        host.PressKey(Key.Enter);
        KillEnemies();
        // Two seconds to the dialog and one to the freeze make 3, so the jingle is checked about
        // half a second into frozen time.
        host.StepSeconds(3.5f);
        Assert.True(Active("Dialogs/LevelCompleteDialog"));
        var sound = SoundManager_Script._instance!;
        Assert.False(sound.Listener!.Enabled);
        var result = sound.Object.Find("LevelResult")!.GetComponent<AudioSource>()!;
        Assert.Same(sound.levelComplete, result.Clip);
        Assert.True(result.IsPlaying);
        // The sound manager's own listener is off by now, so another one has to be on for the
        // jingle to be heard.
        Assert.True(AudioListener.AnyEnabled(host.Engine));
    }
}
