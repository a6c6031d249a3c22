/*
 * Checks WeaponClock.Step, which advances a weapon's ammo, reload, bloom and trigger state by one
 * time step and returns what happened as flags. The tests take their stats from the Stats helper
 * and drive a WeaponClock value by hand, often through Hold. The clock is passed by ref, so its
 * state carries over from one call to the next and the order of the calls is part of what is
 * tested.
 */
using Sortie.Kits.Shooter;

namespace Sortie.Kits.Tests.Shooter;

public sealed class WeaponClockTests
{
    /// <summary>
    /// At 0.02 s a step, 50 steps make one second; the step counts in the tests rest on this.
    /// </summary>
    private const float Dt = 0.02f;

    private static WeaponTimingStats Stats(FireMode mode, float rate = 10f, int magazine = 30, float reload = 1f) =>
        new(magazine, rate, mode, 3, 0.5f, 3f, 6f, reload, true);

    // Holds the trigger for a number of steps and counts shots.
    private static int Hold(ref WeaponClock clock, in WeaponTimingStats stats, int steps, bool hold = true)
    {
        int shots = 0;
        for (int i = 0; i < steps; i++)
            if ((WeaponClock.Step(ref clock, new WeaponTriggers(hold, false), stats, Dt) & WeaponEvents.Fired) != 0) shots++;
        return shots;
    }

    [Theory]
    [InlineData(FireMode.Automatic, 10)]
    [InlineData(FireMode.Single, 1)]
    [InlineData(FireMode.Burst, 3)]
    public void Holding_the_trigger_for_a_second_fires_by_the_mode(FireMode mode, int expected)
    {
        var clock = new WeaponClock { Ammo = 30, Reserve = 0 };
        Assert.Equal(expected, Hold(ref clock, Stats(mode), 50));
        Assert.Equal(30 - expected, clock.Ammo);
    }

    [Fact]
    public void Single_shots_need_a_new_pull_and_respect_the_fire_rate()
    {
        // At 2 shots a second the gap is 0.5 s, or 25 steps. Pulls come on even steps, so the
        // first shot is at step 0, the second at about step 26, and a third would fall after the
        // last step, 49.
        var stats = Stats(FireMode.Single, rate: 2f);
        var clock = new WeaponClock { Ammo = 10 };
        int shots = 0;
        for (int i = 0; i < 50; i++) shots += Hold(ref clock, stats, 1, hold: i % 2 == 0);

        Assert.Equal(2, shots);
    }

    [Fact]
    public void An_empty_pull_clicks_then_reloads_from_the_reserve_after_the_reload_time()
    {
        var stats = Stats(FireMode.Single, magazine: 5, reload: 1f);
        var clock = new WeaponClock { Ammo = 0, Reserve = 3 };

        var first = WeaponClock.Step(ref clock, new WeaponTriggers(true, false), stats, Dt);
        Assert.Equal(WeaponEvents.DryFire | WeaponEvents.ReloadStarted, first);
        // These 40 steps are 0.8 s, short of the 1 s reload; the 15 after them pass it. The finish
        // is flagged in one step's result, so the events are gathered with OR.
        Assert.Equal(0, Hold(ref clock, stats, 40, hold: false));
        Assert.True(clock.Reloading);
        var events = WeaponEvents.None;
        for (int i = 0; i < 15; i++) events |= WeaponClock.Step(ref clock, default, stats, Dt);

        Assert.True((events & WeaponEvents.ReloadFinished) != 0);
        // The reserve has 3 rounds for a magazine of 5, so the reload moves 3 and leaves none.
        Assert.Equal((3, 0), (clock.Ammo, clock.Reserve));
    }

    [Fact]
    public void Reload_is_refused_with_a_full_magazine_or_no_reserve()
    {
        var stats = Stats(FireMode.Single, magazine: 5);
        var full = new WeaponClock { Ammo = 5, Reserve = 10 };
        var dry = new WeaponClock { Ammo = 2, Reserve = 0 };

        Assert.Equal(WeaponEvents.None, WeaponClock.Step(ref full, new WeaponTriggers(false, true), stats, Dt));
        Assert.Equal(WeaponEvents.None, WeaponClock.Step(ref dry, new WeaponTriggers(false, true), stats, Dt));
    }

    [Fact]
    public void Shots_bloom_the_spread_up_to_its_limit_and_it_recovers()
    {
        var stats = Stats(FireMode.Automatic, rate: 50f);
        var clock = new WeaponClock { Ammo = 30 };
        Hold(ref clock, stats, 20);
        Assert.Equal(3f, clock.Bloom);

        Hold(ref clock, stats, 50, hold: false);
        Assert.Equal(0f, clock.Bloom);
    }
}
