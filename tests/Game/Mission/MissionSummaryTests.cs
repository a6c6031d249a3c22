/*
 * Plays level one in the content scenes and checks the complete dialog's figures, the stored best
 * time, the clock format and the loading screen tips. PlayLevelOne does the shared work: it waits
 * for the objective, presses OK, fires, lets time pass, kills the enemies and waits for the
 * complete dialog. The caller must have loaded or restarted the level first. Results are read from
 * the dialog's text and from the preferences.
 */
using System.Numerics;
using Sortie.Game.Mission;
using Sortie.Kits.Shooter;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Mission;

/// <summary>The complete dialog tells what the player did, and the level's best time is kept.</summary>
[Collection("Scenes")]
public sealed class MissionSummaryTests : IDisposable
{
    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts the parents' state as well, and a path that is not found reads as inactive, so it can
    /// be polled while waiting.
    /// </summary>
    private bool Active(string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    private string Line(string name) => host.Engine.Find("Dialogs/LevelCompleteDialog/Body/" + name)!.GetComponent<UiText>()!.Text;

    private void PlayLevelOne(float seconds, int shotsAtTheSky)
    {
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 300));
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        var weapon = Gameplay_Script_Handler.gsh!.SelectedLevel.Inventory.Current!;
        var player = Gameplay_Script_Handler.gsh!.SelectedLevel.player!;
        // Turns the player about 82 degrees around the X axis, so the shots hit no enemy and
        // accuracy stays at 0%.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2.2f);
        for (int i = 0; i < shotsAtTheSky; i++)
        {
            // Pulls and then releases the trigger, so each pass is a separate shot. Ticking the
            // weapon directly does not step the host: two shots take 2.04 seconds of weapon time
            // but add nothing to the mission time.
            weapon.Tick(new WeaponTriggers(true, false), 0.02f);
            weapon.Tick(new WeaponTriggers(false, false), 1f);
        }
        host.StepSeconds(seconds);
        ContentMission.KillEnemies(host);
        Assert.True(host.StepUntil(() => Active("Dialogs/LevelCompleteDialog"), 300));
    }

    [Fact]
    public void The_complete_dialog_shows_time_kills_shots_and_a_best_time_that_a_restart_keeps()
    {
        host.Prefs.SetInt("SelectedLevelPrefs", 1);
        Assert.True(host.LoadScene(2));
        PlayLevelOne(3f, shotsAtTheSky: 2);
        float best = host.Prefs.GetFloat("BestTimeLevel1");
        // Three seconds were stepped; the 0.3 on top allows for the steps around the kills.
        Assert.InRange(best, 3f, 3.3f);
        Assert.Equal("TIME  " + MissionStats.Clock(best), Line("Time"));
        Assert.Equal("NEW BEST TIME", Line("Best"));
        Assert.Equal("KILLS 3   SHOTS 2   ACCURACY 0%", Line("Score"));

        host.StepSeconds(1.1f);
        host.Click("Dialogs/LevelCompleteDialog/Body/Restart");
        host.Step();
        PlayLevelOne(5f, shotsAtTheSky: 0);
        // The second run lasts at least five seconds, so the shorter time stays stored and the
        // dialog shows it as BEST.
        Assert.Equal(best, host.Prefs.GetFloat("BestTimeLevel1"));
        Assert.Equal("BEST  " + MissionStats.Clock(best), Line("Best"));
        // With no shots there is no ratio to work out, so a dash stands in for the percentage.
        Assert.Equal("KILLS 3   SHOTS 0   ACCURACY -", Line("Score"));
        Assert.Empty(host.Exceptions);
    }

    /// <summary>
    /// Rounding to tenths must carry upwards: 599.96 becomes 600.0 and reads 10:00.0, not 9:60.0.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(5.04f, "0:05.0")]
    [InlineData(65.35f, "1:05.4")]
    [InlineData(599.96f, "10:00.0")]
    public void Times_read_as_minutes_seconds_and_tenths(float seconds, string expected) => Assert.Equal(expected, MissionStats.Clock(seconds));

    [Fact]
    public void The_loading_screen_tip_varies_between_missions()
    {
        var tips = new HashSet<string>();
        // Loads the same level eight times and gathers the tips in a set, so two different texts
        // are enough to pass. On failure the message lists the tips seen.
        for (int i = 0; i < 8; i++)
        {
            host.Prefs.SetInt("SelectedLevelPrefs", 1);
            Assert.True(host.LoadScene(2));
            host.Step();
            Assert.True(Active("Dialogs/LoadingScreen"));
            tips.Add(host.Engine.Find("Dialogs/LoadingScreen/Tip")!.GetComponent<UiText>()!.Text);
        }
        Assert.True(tips.Count > 1, string.Join(" | ", tips));
    }
}
