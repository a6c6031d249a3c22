/*
 * Plays the real gameplay scene headless and measures how gently it treats the player: health lost
 * near the guards, reflex tuning by level, and when the level 5 vehicles arrive. Play stores the
 * level, loads scene 2 and clicks the briefing away; the level 5 test does this itself, as a
 * weapon selection comes first. The mission is read through the static gsh after the load. xUnit
 * builds a new instance for each test, so each has its own host, which Dispose ends.
 */
using System.Numerics;
using Sortie.Game.Mission;
using Sortie.Kits.Shooter;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;

namespace Sortie.Game.Tests.Mission;

/// <summary>The first missions forgive a new player: enemies warm up before they hit hard, and level 5's convoy leaves time to act.</summary>
[Collection("Scenes")]
public sealed class FirstMissionTests : IDisposable
{
    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public void Dispose() => host.Dispose();

    private bool Active(string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    private ShooterPlayer Play(int level)
    {
        host.Prefs.SetInt("SelectedLevelPrefs", level);
        Assert.True(host.LoadScene(2));
        host.Step();
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 600));
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        return Gameplay_Script_Handler.gsh!.SelectedLevel.player!;
    }

    [Fact]
    public void Standing_before_level_ones_outpost_costs_little_while_the_guards_warm_up()
    {
        var player = Play(1);
        float full = player.HitPoints;
        var enemies = new List<NpcBrain>();
        Gameplay_Script_Handler.gsh!.SelectedLevel.Enemies!.GetComponentsInChildren(enemies);
        // Right up to the outpost, in the open, as a new player who runs in would be.
        var near = enemies[0].Transform.Position;
        // Flattening the guard's point to the player's height makes the direction horizontal. With
        // the guard at (0, 0, 0) and the player at (0, 1, 50), it is (0, 0, 1), and the player
        // lands at (0, 0, 10): ten units off, at the guard's height.
        player.Transform.Position = near + Vector3.Normalize(player.Transform.Position - near with { Y = player.Transform.Position.Y }) * 10f;
        Assert.True(host.StepUntil(() => enemies.Any(e => e.HasTarget), 60 * 20), "an enemy spots the player");
        host.StepSeconds(3.5f);
        // Time counts from the first sighting. With 100 health, more than 90 must be left here and
        // more than 85 after 3.5 + 4.5 = 8 s.
        Assert.True(player.HitPoints > full * 0.9f, $"{player.HitPoints} of {full} left 3.5 s after being spotted");
        // Untuned, the three guards take a quarter of the health in 8 s at this range; warming up, a tenth.
        host.StepSeconds(4.5f);
        Assert.True(player.HitPoints > full * 0.85f, $"{player.HitPoints} of {full} left 8 s after being spotted");
    }

    [Fact]
    public void Enemies_answer_faster_on_later_levels()
    {
        Play(1);
        var tuning = host.Engine.Find("Controller")!.GetComponent<EnemyReflexes>()!;
        Assert.True(tuning.Hardness(1) < tuning.Hardness(3) && tuning.Hardness(3) < tuning.Hardness(6));
        Assert.Equal(1f, tuning.Hardness(9));
        host.StepSeconds(1f);
        var brain = host.Engine.Registry.Of<NpcBrain>()[0];
        Assert.Equal((tuning.EasyReaction, tuning.EasyAccuracy), (brain.ReactionTime, brain.WarmUpAccuracy));
    }

    [Fact]
    public void Level_fives_jeeps_take_twenty_seconds_and_more_and_the_arrival_is_told()
    {
        host.Prefs.SetInt("SelectedLevelPrefs", 5);
        Assert.True(host.LoadScene(2));
        Assert.True(host.StepUntil(() => Active("Dialogs/WeaponSelection"), 600));
        host.Click("Dialogs/WeaponSelection/Body/MainScreen/AllWeapons");
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 600));
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        // Level 5 is watched for over twenty seconds, and a player killed meanwhile would fail the
        // mission before the arrival.
        Gameplay_Script_Handler.gsh!.SelectedLevel.player!.Invulnerable = true;
        var jeeps = new List<Sortie.Game.Actors.VehicleController>();
        Gameplay_Script_Handler.gsh!.SelectedLevel.Object.GetComponentsInChildren(jeeps);
        Assert.Equal(2, jeeps.Count);
        host.StepSeconds(20f);
        Assert.DoesNotContain(jeeps, j => j.Reached);
        var notice = host.Engine.Find("Hud/StatusGroup/ConvoyNotice")!.GetComponent<ConvoyNotice>()!;
        Assert.False(notice.Showing);
        Assert.True(host.StepUntil(() => jeeps.Any(j => j.Reached), 60 * 30));
        // The wait ends on the frame that sees the arrival, so the notice gets one more frame to
        // react.
        host.Step();
        Assert.True(notice.Showing);
        host.Engine.Ui.Layout();
        Assert.Contains(host.Engine.Ui.DrawList, r => r.Object.Name == "Notice");
    }
}
