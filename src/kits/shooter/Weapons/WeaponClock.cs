namespace Sortie.Kits.Shooter;

/// <summary>
/// The changing state of a weapon's timing: rounds, the time until the next shot, a reload under way,
/// shots left in a burst, the recoil bloom and the trigger of the last step.
/// </summary>
public struct WeaponClock
{
    /// <summary>Rounds in the magazine.</summary>
    public int Ammo;

    /// <summary>Rounds carried besides the magazine.</summary>
    public int Reserve;

    /// <summary>Seconds until the next shot may go off.</summary>
    public float Cooldown;

    /// <summary>Seconds of reload left; 0 when not reloading.</summary>
    public float ReloadLeft;

    /// <summary>Shots still to go in the current burst.</summary>
    public int BurstLeft;

    /// <summary>Spread added by recent shots, in degrees.</summary>
    public float Bloom;

    /// <summary>The trigger was held in the last step.</summary>
    public bool TriggerWasHeld;

    /// <summary>A reload is under way.</summary>
    public readonly bool Reloading => ReloadLeft > 0;

    /// <summary>
    /// Advances the clock by <paramref name="dt"/> seconds: finishes or starts reloads, fires at most one
    /// shot by the fire mode's rules and the fire rate, and lets the bloom recover.
    /// </summary>
    public static WeaponEvents Step(ref WeaponClock clock, in WeaponTriggers input, in WeaponTimingStats stats, float dt)
    {
        var events = WeaponEvents.None;
        clock.Cooldown = MathF.Max(0f, clock.Cooldown - dt);
        bool pulled = input.FireHold && !clock.TriggerWasHeld;
        clock.TriggerWasHeld = input.FireHold;
        if (clock.Reloading)
        {
            clock.ReloadLeft -= dt;
            if (clock.ReloadLeft > 0) return Recover(ref clock, stats, dt, events);
            clock.ReloadLeft = 0;
            FillMagazine(ref clock, stats);
            events |= WeaponEvents.ReloadFinished;
        }
        if (input.ReloadPress && CanReload(clock, stats)) return StartReload(ref clock, stats, events);
        if (pulled && stats.Mode == FireMode.Burst) clock.BurstLeft = Math.Max(1, stats.BurstCount);
        bool wants = stats.Mode switch
        {
            FireMode.Automatic => input.FireHold,
            FireMode.Burst => clock.BurstLeft > 0,
            _ => pulled,
        };
        if (!wants || clock.Cooldown > 0) return Recover(ref clock, stats, dt, events);
        if (stats.UsesAmmo && clock.Ammo <= 0)
        {
            clock.BurstLeft = 0;
            if (pulled) events |= WeaponEvents.DryFire;
            return CanReload(clock, stats) ? StartReload(ref clock, stats, events) : events;
        }
        if (stats.UsesAmmo) clock.Ammo--;
        if (clock.BurstLeft > 0) clock.BurstLeft--;
        clock.Cooldown += 1f / MathF.Max(stats.FireRate, 0.01f);
        clock.Bloom = MathF.Min(stats.MaximumSpread, clock.Bloom + stats.SpreadPerShot);
        return events | WeaponEvents.Fired;
    }

    private static bool CanReload(in WeaponClock clock, in WeaponTimingStats stats) =>
        stats.UsesAmmo && !clock.Reloading && clock.Ammo < stats.MagazineSize && clock.Reserve > 0;

    private static WeaponEvents StartReload(ref WeaponClock clock, in WeaponTimingStats stats, WeaponEvents events)
    {
        clock.BurstLeft = 0;
        clock.ReloadLeft = MathF.Max(stats.ReloadTime, 1e-4f);
        return events | WeaponEvents.ReloadStarted;
    }

    private static void FillMagazine(ref WeaponClock clock, in WeaponTimingStats stats)
    {
        int moved = Math.Min(stats.MagazineSize - clock.Ammo, clock.Reserve);
        if (moved <= 0) return;
        clock.Ammo += moved;
        clock.Reserve -= moved;
    }

    private static WeaponEvents Recover(ref WeaponClock clock, in WeaponTimingStats stats, float dt, WeaponEvents events)
    {
        clock.Bloom = MathF.Max(0f, clock.Bloom - stats.SpreadRecovery * dt);
        return events;
    }
}
