/*
 * Drives whole missions headless through the menu, the dialogs and the HUD: level selection, cut
 * scene, extraction, pause, death and restart. StartLevel stores the level before loading scene 2,
 * AcknowledgeObjective waits for the briefing and closes it, and KillEnemies ends the fighting at
 * once. After that the tests step past the mission's own delays before looking for a dialog. Scene
 * 1 is the menu and scene 2 the gameplay; a scene change replaces the mission, so Mission looks it
 * up anew on each use.
 */
using Sortie.Game;
using System.Numerics;
using Sortie.Game.Mission;
using Sortie.Kits.Shooter;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;

namespace Sortie.Game.Tests.Mission;

/// <summary>The mission loop on the real content scenes, driven through their buttons.</summary>
[Collection("Scenes")]
public sealed class GameplayFlowTests : IDisposable
{
    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// An object that cannot be found counts as inactive, which lets StepUntil poll a path before
    /// the object exists.
    /// </summary>
    private bool Active(string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    private static Gameplay_Script_Handler Mission => Gameplay_Script_Handler.gsh!;

    private void StartLevel(int level)
    {
        host.Prefs.SetInt("SelectedLevelPrefs", level);
        Assert.True(host.LoadScene(2));
        host.Step();
    }

    private void AcknowledgeObjective()
    {
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 300));
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        host.StepSeconds(0.6f);
    }

    private void KillEnemies() => ContentMission.KillEnemies(host);

    [Fact]
    public void Level_selection_starts_level_one_and_next_returns_to_the_menu_with_level_two_unlocked()
    {
        Assert.True(host.LoadScene(1));
        host.StepSeconds(5.1f);
        host.Click("MenuCanvas/MainMenu/Buttons/PlayButton");
        host.Click("MenuCanvas/LevelSelection/Levels/Level1");
        Assert.Equal(2, host.Engine.Scenes.ActiveScene);
        Assert.True(Active("Levels/Level1"));
        Assert.True(Active("Dialogs/LoadingScreen"));
        AcknowledgeObjective();
        Assert.Equal("Clear the outpost: eliminate all 3 enemy soldiers guarding the crossroads.",
            host.Engine.Find("Dialogs/ObjectiveDialog/Body/Text")!.GetComponent<Sortie.Platform.UI.UiText>()!.Text);
        Assert.True(Active("Hud/StatusGroup/WeaponCycle"));
        var inventory = Mission.SelectedLevel.Inventory;
        Assert.Equal(2, inventory.CurrentSlot);
        // The HUD's weapon button shows in touch mode (the keys pick weapons with a keyboard).
        Sortie.Kits.Touch.TouchControls.Of(host.Engine)!.Mode = Sortie.Kits.Touch.InputMode.Touch;
        host.Step();
        host.Click("Hud/StatusGroup/WeaponCycle");
        // The cycle does not go by consecutive slot numbers: from slot 2 the next weapon is in
        // slot 8.
        Assert.Equal(8, inventory.CurrentSlot);
        KillEnemies();
        Assert.Equal("3 / 3", host.Engine.Find("Hud/StatusGroup/Kills/Count")!.GetComponent<Sortie.Platform.UI.UiText>()!.Text);
        // The dialog follows the last kill by two seconds; 2.1 s steps just past that.
        host.StepSeconds(2.1f);
        Assert.True(Active("Dialogs/LevelCompleteDialog"));
        Assert.Equal(2, host.Prefs.GetInt("UnlockedLevelsPrefs"));
        // A second after the dialog opens the game freezes, so waiting 1.1 s makes Next prove that
        // it works in frozen time.
        host.StepSeconds(1.1f);
        host.Click("Dialogs/LevelCompleteDialog/Body/Next");
        Assert.Equal(1, host.Engine.Scenes.ActiveScene);
        Assert.Equal("Yes", host.Prefs.GetString("Coming_From_GP"));
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Level_two_plays_its_cut_scene_then_ends_at_the_extraction_point()
    {
        StartLevel(2);
        Assert.True(Active("CutScene"));
        host.StepSeconds(1.1f);
        host.Click("Dialogs/SkipButton");
        Assert.True(Active("Levels/Level2"));
        AcknowledgeObjective();
        Assert.Equal(7, Mission.SelectedLevel.Inventory.CurrentSlot);
        KillEnemies();
        host.StepSeconds(2.1f);
        // Level 2 has a destination, so the last kill opens the extraction point and a second
        // briefing instead of completing the level.
        Assert.True(Active("Levels/Level2/Destination"));
        Assert.True(Active("Dialogs/SecObjectiveDialog"));
        Assert.False(host.Engine.Input.WantsCursorCaptured);
        host.Click("Dialogs/SecObjectiveDialog/Body/Ok");
        Assert.True(host.Engine.Input.WantsCursorCaptured);
        var player = Mission.SelectedLevel.player!;
        var zone = host.Engine.Find("Levels/Level2/Destination/ExtractionZone")!;
        player.Transform.Position = zone.Transform.Position;
        // Standing in the zone starts the two-second wait for the result; the extra 0.3 s leaves
        // frames for the zone to notice the player.
        host.StepSeconds(2.3f);
        Assert.True(Active("Dialogs/LevelCompleteDialog"));
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Pause_resume_and_home_through_the_buttons_with_the_cursor_free_only_while_a_dialog_shows()
    {
        StartLevel(1);
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 300));
        Assert.False(host.Engine.Input.WantsCursorCaptured);
        AcknowledgeObjective();
        Assert.True(host.Engine.Input.WantsCursorCaptured);
        host.PressKey(Key.Escape);
        Assert.True(Active("Dialogs/PauseDialog"));
        Assert.False(host.Engine.Input.WantsCursorCaptured);
        host.StepSeconds(0.6f);
        // Checked 0.6 s into the pause, whereas Resume must bring the scale back to 1 without
        // further waiting.
        Assert.Equal(Gameplay_Script_Handler.FreezeScale, host.Engine.Time.TimeScale);
        host.Click("Dialogs/PauseDialog/Body/Resume");
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.True(Active("Hud/PauseGroup"));
        Assert.True(host.Engine.Input.WantsCursorCaptured);
        host.PressKey(Key.Escape);
        host.Click("Dialogs/PauseDialog/Body/Home");
        Assert.Equal(1, host.Engine.Scenes.ActiveScene);
        // The time scale belongs to the engine and outlives the scene, so leaving from a pause has
        // to reset it.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Death_opens_the_fail_dialog_and_restart_plays_the_level_again()
    {
        StartLevel(1);
        AcknowledgeObjective();
        Mission.SelectedLevel.player!.ApplyDamage(10_000);
        host.StepSeconds(2.1f);
        Assert.True(Active("Dialogs/LevelFailDialog"));
        // The default of 1 makes a missing entry and a stored 1 equal: failing must unlock
        // nothing.
        Assert.Equal(1, host.Prefs.GetInt("UnlockedLevelsPrefs", 1));
        host.Click("Dialogs/LevelFailDialog/Body/Restart");
        Assert.Equal(2, host.Engine.Scenes.ActiveScene);
        Assert.True(Active("Levels/Level1"));
        // Mission now yields the reloaded scene's handler, whose end flag must start out false.
        Assert.False(Mission.level_complete_or_fail_event);
        Assert.Empty(host.Exceptions);
    }
}
