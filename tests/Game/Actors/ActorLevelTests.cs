/*
 * Drives missions three to six through their triggers and kills, and reads the results from the
 * same HUD and dialogs the player sees. Each test calls Begin first, then kills enemies with Kill
 * or moves the player with PlayerTo, and finishes in AssertCompleted. Level goes through a static
 * handler, so it is of use only after Begin has loaded the scene. xUnit builds a new instance for
 * each test case, so each gets a fresh host, which Dispose ends.
 */
using Sortie.Game;
using System.Numerics;
using Sortie.Game.Actors;
using Sortie.Game.Mission;
using Sortie.Kits.Animation;
using Sortie.Kits.Paths;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Physics;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Actors;

/// <summary>The actor levels of the real gameplay scene, played headless from the objective to the complete dialog.</summary>
[Collection("Scenes")]
public sealed class ActorLevelTests : IDisposable
{
    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Throws with the path in the message, so a renamed object shows up as such and not as a null
    /// reference. Where an object should be gone, ask host.Engine.Find instead.
    /// </summary>
    private SceneObject Find(string path) => host.Engine.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    private LevelModel Level => Gameplay_Script_Handler.gsh!.SelectedLevel;

    /// <summary>
    /// The counter as shown, in the form "kills / total".
    /// </summary>
    private string Kills => Find("Hud/StatusGroup/Kills/Count").GetComponent<UiText>()!.Text;

    /// <summary>Loads the gameplay scene on a level (keeping the weapons if it offers a choice) and closes its objective dialog, which releases the enemies.</summary>
    private void Begin(int level)
    {
        // Set before the load, because the scene picks its level from this preference.
        host.Prefs.SetInt("SelectedLevelPrefs", level);
        Assert.True(host.LoadScene(2));
        // Either dialog may come first, depending on the level; 300 is the limit in steps.
        Assert.True(host.StepUntil(() => Find("Dialogs/ObjectiveDialog").ActiveInScene || Find("Dialogs/WeaponSelection").ActiveInScene, 300));
        if (Find("Dialogs/WeaponSelection").ActiveInScene) host.Click("Dialogs/WeaponSelection/Body/MainScreen/AllWeapons");
        Assert.True(host.StepUntil(() => Find("Dialogs/ObjectiveDialog").ActiveInScene, 300));
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        // The enemies wake only after the dialog has closed, so time must pass before the check
        // below; without it a test could go on against enemies that are still switched off.
        host.StepSeconds(0.6f);
        Assert.True(Level.Enemies!.ActiveInScene);
    }

    /// <summary>
    /// Deals far more damage than a soldier can take, in one call. Step the host afterwards, before
    /// reading the counter or anything else that follows from the death.
    /// </summary>
    private static void Kill(SceneObject npc) =>
        npc.GetComponent<NpcDamage>()!.ApplyDamage(1000, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0);

    /// <summary>Puts the player at a point (it walks into whatever volume is there at the next physics step).</summary>
    private void PlayerTo(Vector3 point)
    {
        Level.player!.Transform.Position = point;
        host.StepSeconds(0.1f);
    }

    private void AssertCompleted(int total)
    {
        Assert.Equal($"{total} / {total}", Kills);
        // The complete dialog comes some time after the last kill, so the counter is checked first
        // and the dialog after 2.1 seconds. The exceptions come last, to take in the whole test.
        host.StepSeconds(2.1f);
        Assert.True(Find("Dialogs/LevelCompleteDialog").ActiveInScene);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Level_three_frees_two_prisoners_with_the_gate_wave_and_the_third_with_the_sentries()
    {
        Begin(3);
        var pen = "Levels/Level3/Environment/Pen/";
        var sentry = Find("Levels/Level3/Enemies/YardWave/Sentry1").GetComponent<NpcBrain>()!;
        Assert.Equal("Captive", Find(pen + "Prisoner1").GetComponent<Animator>()!.CurrentState!.Name);
        foreach (var guard in new[] { "Guard1", "Guard2", "Guard3" }) Kill(Find("Levels/Level3/Enemies/GateWave/" + guard));
        host.Step(2);

        Assert.Equal((40f, 60f, 60f), (sentry.ShootingRange, sentry.AttackRange, sentry.ListeningRange));
        Assert.Equal("Running", Find(pen + "Prisoner2").GetComponent<Animator>()!.CurrentState!.Name);
        // The third prisoner waits for the sentries, while the gate guards' death has already set
        // the second one running.
        Assert.False(Find(pen + "Prisoner3").GetComponent<PathMover>()!.IsMoving);
        // Long enough for the first prisoner to run its path to the end, where it switches itself
        // off.
        host.StepSeconds(15);
        Assert.False(Find(pen + "Prisoner1").ActiveSelf);
        Assert.True(Find("Levels/Level3/Environment/PenGate").GetComponent<Animator>()!.Enabled);

        Kill(Find("Levels/Level3/Enemies/YardWave/Sentry1"));
        Kill(Find("Levels/Level3/Enemies/YardWave/Sentry2"));
        host.Step(2);
        Assert.True(Find(pen + "Prisoner3").GetComponent<PathMover>()!.IsMoving);
        // Three guards and two sentries make five; freed prisoners do not count.
        AssertCompleted(5);
    }

    [Fact]
    public void Level_four_spawns_its_six_soldiers_in_three_seconds_and_ends_with_the_sixth_kill()
    {
        Begin(4);
        host.StepSeconds(3.1f);
        var spawned = new List<SceneObject>();
        foreach (var root in host.Engine.Roots)
            if (root.Name == "Soldier" && root.GetComponent<NpcBrain>() is { Enabled: true }) spawned.Add(root);
        Assert.Equal(6, spawned.Count);
        // The total is known before the first kill, and spawning adds nothing to the count.
        Assert.Equal("0 / 6", Kills);

        // Killing waits until the walk over Roots is done, so a death cannot change that
        // collection in the middle of it.
        foreach (var soldier in spawned) Kill(soldier);
        host.Step();
        AssertCompleted(6);
    }

    [Fact]
    public void Level_five_counts_a_jeep_blown_up_on_the_road_and_the_driver_of_the_one_that_arrives()
    {
        Begin(5);
        Kill(Find("Levels/Level5/Enemies/Lookout1"));
        Kill(Find("Levels/Level5/Enemies/Lookout2"));
        host.StepSeconds(2);
        var one = Find("Levels/Level5/Enemies/JeepOne/Vehicle");
        Assert.True(one.GetComponent<PathMover>()!.IsMoving);
        one.GetComponent<ExplosiveObject>()!.ApplyDamage(500, Vector3.UnitZ, Vector3.Zero, Level.player!.Transform, true, false);
        host.Step();
        // Two lookouts and the jeep make three: blown up on the road, a jeep counts as one kill.
        Assert.Equal("3 / 4", Kills);
        Assert.False(Find("Levels/Level5/Enemies/JeepOne/Vehicle/WheelRearLeft").GetComponent<Sortie.Platform.Rendering.MeshRenderer>()!.Visible);

        var two = Find("Levels/Level5/Enemies/JeepTwo/Vehicle");
        // Gives the second jeep up to 2400 steps to reach the end of its route.
        Assert.True(host.StepUntil(() => two.GetComponent<VehicleController>()!.Reached, 60 * 40));
        host.Step();
        var driver = Find("Levels/Level5/Enemies/JeepTwo/Vehicle/Crew/Driver");
        Assert.True(driver.ActiveInScene);
        Assert.True(Find("Levels/Level5/Enemies/JeepTwo/Mines").ActiveInScene);
        // The first jeep never arrived, so its driver was not let out and is not there to be
        // killed as well.
        Assert.False(Find("Levels/Level5/Enemies/JeepOne/Vehicle/Crew/Driver").ActiveSelf);
        // Arriving scores nothing; the fourth kill has to be the driver.
        Assert.Equal("3 / 4", Kills);

        Kill(driver);
        host.Step();
        AssertCompleted(4);
    }

    [Fact]
    public void Level_six_tripwire_kills_the_charge_guards_and_the_gate_and_bridge_open_as_the_player_walks_up()
    {
        Begin(6);
        var world = "Levels/Level6/Environment/";
        Kill(Find("Levels/Level6/Enemies/StreetWest"));
        Kill(Find("Levels/Level6/Enemies/StreetEast"));
        PlayerTo(new Vector3(0, 0.2f, 0));
        host.StepSeconds(0.6f);
        // Two street guards killed by hand and two more caught by the charge make four.
        Assert.Equal("4 / 5", Kills);
        host.StepSeconds(1.6f);
        // Uses the engine's own Find, because the helper throws when the object is gone, which is
        // what should have happened.
        Assert.Null(host.Engine.Find(world + "Tripwire"));

        // Aiming at the collider's centre puts the player inside the trigger wherever the level
        // places it.
        PlayerTo(Find(world + "CampGate").GetComponent<BoxCollider>()!.WorldCenter);
        PlayerTo(Find(world + "Drawbridge").GetComponent<BoxCollider>()!.WorldCenter);
        host.StepSeconds(3);
        Assert.True(Find(world + "CampGate").GetComponent<Animator>()!.Enabled);
        var deck = Find(world + "Drawbridge/Pivot").Transform;
        // The dot product with the up axis is near 1 while the deck stands upright and near 0 once
        // it lies flat.
        Assert.True(Vector3.Dot(deck.Forward, Vector3.UnitY) < 0.01f, $"the deck still stands up: {deck.Forward}");

        Kill(Find("Levels/Level6/Enemies/BridgeGuard"));
        host.Step();
        AssertCompleted(5);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_actor_level_shows_the_players_health_bar(int level)
    {
        Begin(level);
        // Leaves exactly 20 points whatever the level's maximum: with 100, the damage is 80 and
        // the bar shows 0.2.
        Level.player!.ApplyDamage(Level.playerHealth - 20);
        host.StepSeconds(0.1f);
        var fill = Find($"Levels/Level{level}/Hud/HealthBar/Fill").GetComponent<UiImage>()!;
        Assert.Equal(20 / Level.playerHealth, fill.FillAmount, 4);
        Assert.Equal(HealthText.CriticalColor, fill.Color);
    }
}
