/*
 * Checks how a mission starts: which level and weapon are chosen, what the level receives, and
 * when the loading screen, cut scene, objective and buttons come and go. Tests shape the levels
 * through the fixture's configure callback, store preferences where needed, then call Start and
 * step the host's clock. Timed changes are checked just before and just after they are due, so
 * both an early and a late change fail. Preferences must be stored before Start, because the load
 * is what reads them.
 */
using Sortie.Game.Mission;
using Sortie.Platform.Logging;
using Weapons = Sortie.Game.Mission.LevelModel.Weapons;

namespace Sortie.Game.Tests.Mission;

/// <summary>
/// xUnit runs the tests of one collection one after another. They need that because the current
/// mission is held in a static that parallel tests would overwrite.
/// </summary>
[Collection("Scenes")]
public sealed class MissionStartTests
{
    /// <summary>
    /// Each row gives the wanted weapon, the slots owned besides 0 and 1, and the expected slot and
    /// weapon. A rifle wanted with only slot 2 added falls to slot 2, the Lugar; with nothing added
    /// it falls to slot 1, the Knife. With 2 and 4 owned, the higher one is taken. An owned Knife
    /// is kept although slot 5 is owned too.
    /// </summary>
    public static TheoryData<Weapons, int[], int, Weapons> Loadouts => new()
    {
        { Weapons.Rifle, [3], 3, Weapons.Rifle },
        { Weapons.Rifle, [2], 2, Weapons.Lugar },
        { Weapons.Rifle, [], 1, Weapons.Knife },
        { Weapons.Knife, [5], 1, Weapons.Knife },
        { Weapons.MG42, [2, 4], 4, Weapons.TgunA1 },
    };

    [Theory]
    [MemberData(nameof(Loadouts))]
    public void Starting_weapon_falls_back_to_the_best_owned_one(Weapons first, int[] owned, int slot, Weapons after)
    {
        using var f = new MissionFixture(configure: (m, _) =>
        {
            m.FirstWeapon = first;
            // Sets every slot, so ownership comes from the row alone: slots 0 and 1 plus those
            // listed.
            for (int i = 0; i < MissionFixture.WeaponSlots; i++) m.player!.Inventory!.Weapons[i].Owned = i <= 1 || owned.Contains(i);
        }).Start();
        Assert.Equal(slot, f.Current.Inventory.StartingSlot);
        Assert.Equal(after, f.Current.FirstWeapon);
        Assert.Equal(slot, f.Current.Inventory.CurrentSlot);
    }

    [Fact]
    public void Sniper_level_starts_with_the_sniper_rifle_nobody_saved()
    {
        // Slot 7 is not owned in the fixture and no preference grants it, so the start there comes
        // from the sniper settings and not from the fallback.
        using var f = new MissionFixture(configure: (m, _) => (m.FirstWeapon, m.isSniperlevel, m.SniperIndex) = (Weapons.Sniper, true, 7)).Start();
        Assert.Equal(7, f.Current.Inventory.StartingSlot);
        Assert.Equal(7, f.Current.Inventory.CurrentSlot);
    }

    [Fact]
    public void No_stored_level_plays_level_one_with_objective_zero_after_the_loading_screen()
    {
        using var f = new MissionFixture().Start();
        Assert.True(f.IsActive("Levels/Level1"));
        Assert.False(f.IsActive("Levels/Level2"));
        Assert.True(f.IsActive("Ui/Loading"));
        Assert.False(f.IsActive("Ui/Gp1"));
        Assert.Equal("0 / 3", f.Find("Ui/Kills").GetComponent<Sortie.Platform.UI.UiText>()!.Text);
        Assert.Equal(1, f.Count("Hide Banner and Log Screen Event Call Sent"));
        // 1.9 seconds leave the loading screen up, and 0.15 more pass the two second mark.
        f.Host.StepSeconds(1.9f);
        Assert.False(f.IsActive("Ui/Objective"));
        f.Host.StepSeconds(0.15f);
        Assert.False(f.IsActive("Ui/Loading"));
        Assert.True(f.IsActive("Ui/Objective"));
        Assert.Equal("Objective one", f.ObjectiveText);
    }

    /// <summary>
    /// With two levels built, 99 lies past the end, 0 meets the placeholder that has no LevelModel,
    /// and -3 is no index at all.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(0)]
    [InlineData(-3)]
    public void Stored_level_without_a_level_object_plays_level_one_says_so_and_stores_the_level_played(int stored)
    {
        using var f = new MissionFixture().Start(stored);
        Assert.Equal(1, f.Mission.selectedLevel_Prefs);
        Assert.True(f.IsActive("Levels/Level1"));
        Assert.Single(f.Host.Recorder.Lines(LogLevel.Error));
        Assert.Empty(f.Host.Exceptions);
        // Completing it unlocks level 2, as completing level 1 does.
        f.Play();
        // Reports as many kills as the level asks for, here three, which opens the complete dialog
        // about two seconds later.
        for (int i = 0; i < f.Current.TotalNoEnemies; i++) f.Current.EnemiesKilled();
        f.Host.StepSeconds(2.05f);
        Assert.True(f.IsActive("Ui/Complete"));
        // The unlock follows the level played, 1 + 1 = 2, and not the bad stored number.
        Assert.Equal(2, f.Host.Prefs.GetInt("UnlockedLevelsPrefs"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(2_000_000_000)]
    public void A_stored_unlocked_level_out_of_range_reads_as_level_one(int stored)
    {
        // Level 1 is stored as a valid choice, so the single error line can come only from the
        // unlocked level. The value is also corrected in the preferences to 1.
        using var f = new MissionFixture().Start(1, unlocked: stored);
        Assert.Equal(1, f.Mission.unlockedLevel_Prefs);
        Assert.Equal(1, f.Host.Prefs.GetInt("UnlockedLevelsPrefs"));
        Assert.Equal("Preference \"UnlockedLevelsPrefs\" holds " + stored + ", not a number from 1 to 1000000000; using 1.", Assert.Single(f.Host.Recorder.Lines(LogLevel.Error)));
    }

    [Fact]
    public void Level_creation_applies_health_spawn_saved_weapons_and_grants()
    {
        using var f = new MissionFixture(configure: (m, _) => (m.haveMachiingun, m.MGIndex, m.inShip) = (true, 6, true));
        // A saved weapon key is "Weapons" plus the slot number, and 1 means owned. The 2 stored
        // for slot 4 does not count as owned.
        f.Host.Prefs.SetInt("Weapons5", 1);
        f.Host.Prefs.SetInt("Weapons4", 2);
        f.Start(2);
        var level = f.Current;
        Assert.Equal((150f, 150f), (level.player!.HitPoints, level.player.MaximumHitPoints));
        // Compares world positions, so the rig must stand at the spawn point even though it has
        // been moved under the ship.
        Assert.Equal(level.playerPos!.Transform.Position, level.MainFPS!.Transform.Position);
        Assert.Equal(level.PlayerShip, level.MainFPS.Parent);
        Assert.True(level.Environment!.ActiveSelf);
        bool[] owned = [.. Enumerable.Range(0, MissionFixture.WeaponSlots).Select(level.Inventory.IsOwned)];
        // Slots 0 and 1 come from the fixture, 5 from the saved value and 6 from the machine gun
        // grant.
        Assert.Equal([true, true, false, false, false, true, true, false], owned);
    }

    [Fact]
    public void Ok_releases_player_and_enemies_and_brings_the_buttons_back_half_a_second_later()
    {
        using var f = new MissionFixture(configure: (m, _) => m.GiveWeaponCycle = true).Start();
        Assert.True(f.IsActive("Ui/WeaponCycle"));
        f.Host.StepSeconds(2.05f);
        f.Mission.Ok_dailoug_pressed();
        Assert.False(f.IsActive("Ui/Objective"));
        Assert.True(f.Current.Enemies!.ActiveSelf);
        Assert.False(f.Current.player!.Invulnerable || f.Current.player.MovementBlocked);
        // 0.45 seconds after OK the buttons are still hidden; at 0.55 they are back.
        f.Host.StepSeconds(0.45f);
        Assert.False(f.IsActive("Ui/Gp1"));
        f.Host.StepSeconds(0.1f);
        Assert.True(f.IsActive("Ui/Gp1") && f.IsActive("Ui/Gp2") && f.IsActive("Ui/Gp3"));
    }

    [Fact]
    public void Cut_scene_left_alone_activates_the_level_at_31_seconds_and_the_objective_two_later()
    {
        using var f = new MissionFixture(configure: (m, _) => m.hasStartCutscene = true).Start();
        Assert.True(f.Mission.CutScenePlaying);
        Assert.True(f.IsActive("Ui/CutScene"));
        // The scenery is switched on for the cut scene while the level object itself is still
        // inactive.
        Assert.True(f.Current.Environment!.ActiveSelf);
        Assert.False(f.IsActive("Levels/Level1"));
        Assert.True(f.Current.player!.MovementBlocked);
        f.Host.StepSeconds(1.05f);
        Assert.True(f.IsActive("Ui/Skip"));
        // 1.05 + 29.9 = 30.95 seconds, just short of the start at 31; the next 0.1 passes it.
        f.Host.StepSeconds(29.9f);
        Assert.False(f.IsActive("Levels/Level1"));
        f.Host.StepSeconds(0.1f);
        Assert.True(f.IsActive("Levels/Level1"));
        Assert.False(f.Mission.CutScenePlaying || f.IsActive("Ui/Skip") || f.IsActive("Ui/CutScene"));
        f.Host.StepSeconds(2.05f);
        Assert.True(f.IsActive("Ui/Objective"));
    }

    [Fact]
    public void Skip_starts_the_level_at_once_and_only_once()
    {
        using var f = new MissionFixture(configure: (m, _) => m.hasStartCutscene = true).Start();
        f.Host.StepSeconds(5);
        f.Mission.SkipButtonPressed();
        Assert.True(f.IsActive("Levels/Level1"));
        Assert.True(f.IsActive("Ui/Loading"));
        Assert.False(f.IsActive("Ui/Skip") || f.IsActive("Ui/CutScene"));
        f.Host.StepSeconds(2.05f);
        f.Mission.Ok_dailoug_pressed();
        // 5 + 2.05 + 30 = 37.05 seconds, well past 31, so an automatic start left pending by the
        // skip would bring the loading screen or objective back and fail here.
        f.Host.StepSeconds(30);
        Assert.False(f.IsActive("Ui/Loading") || f.IsActive("Ui/Objective"));
        Assert.Empty(f.Host.Exceptions);
    }

    [Fact]
    public void Hurt_effects_are_suppressed_during_the_cut_scene_only()
    {
        using var f = new MissionFixture(configure: (m, _) => m.hasStartCutscene = true).Start();
        var player = f.Current.player!;
        // The player holds a delegate and asks it at each call, so the same player gives a
        // different answer once the cut scene is skipped.
        Assert.True(player.HurtEffectsSuppressed!());
        f.Mission.SkipButtonPressed();
        Assert.False(player.HurtEffectsSuppressed!());
    }
}
