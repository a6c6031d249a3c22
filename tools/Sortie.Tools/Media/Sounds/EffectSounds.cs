/*
 * Builds short game sounds by layering generated tones and noise bursts, and lists each result
 * with a file name and a peak level. A generator starts from a silent buffer or from its first
 * layer, mixes further layers in at set times, and returns the sound without applying the listed
 * level. Length is fixed by that starting buffer, since mixing drops whatever runs past its end.
 * Noise and random placement come from the random source passed in, so adding, removing or
 * reordering layers that draw from it changes the later ones too.
 */
namespace Sortie.Tools.Media.Sounds;

/// <summary>
/// Every effect and jingle the game plays, by file name, with the peak level it is mixed to: shots sit near
/// -6 dBFS and the music near -10 dBFS, so a shot never drowns the music entirely.
/// </summary>
public static class EffectSounds
{
    /// <summary>
    /// Samples per second of the short effects. Mixing adds sample to sample without resampling, so
    /// all layers of one sound must share a rate.
    /// </summary>
    private const int Effects = 22050;
    /// <summary>
    /// Twice the effects rate: a layer made at 22050 and mixed into a jingle would play at double
    /// speed, an octave high.
    /// </summary>
    private const int Jingles = 44100;

    /// <summary>A sound to write: its file name, its generator (given a seeded random source) and its peak level.</summary>
    public sealed record Entry(string FileName, Func<Random, Sound> Make, double PeakDb);

    /// <summary>Every effect in the order they are written (each seeded by its position).</summary>
    public static IReadOnlyList<Entry> All { get; } =
    [
        new("ui_click.wav", UiClick, -12),
        new("level_complete.wav", _ => LevelComplete(), -8),
        new("level_failed.wav", _ => LevelFailed(), -8),
        new("enemy_death.wav", r => Voices.Grunt(Effects, r, 0.55, 190, 80, 650), -8),
        new("knife_swing.wav", r => Voices.Whoosh(Effects, r, 0.28, 500, 3200), -10),
        new("pistol_shot.wav", r => Voices.Shot(Effects, r, new ShotShape(0.45, 0.02, 4500, 0.12, 70, 0.12, 0.3)), -6),
        new("rifle_shot.wav", r => Voices.Shot(Effects, r, new ShotShape(0.7, 0.025, 5500, 0.18, 55, 0.18, 0.5)), -6),
        new("smg_shot.wav", r => Voices.Shot(Effects, r, new ShotShape(0.25, 0.012, 5000, 0.07, 85, 0.07, 0.16)), -7),
        new("mg_shot.wav", r => Voices.Shot(Effects, r, new ShotShape(0.35, 0.02, 4000, 0.11, 50, 0.14, 0.25)), -6),
        new("sniper_shot.wav", r => Voices.Shot(Effects, r, new ShotShape(1.4, 0.03, 7000, 0.2, 45, 0.25, 0.7, EchoDelay: 0.38)), -6),
        new("npc_shot.wav", r => Voices.Shot(Effects, r, new ShotShape(0.6, 0.02, 4500, 0.15, 60, 0.14, 0.45, Muffle: 2200)), -9),
        new("grenade_throw.wav", GrenadeThrow, -12),
        new("explosion.wav", Explosion, -5),
        new("reload.wav", Reload, -10),
        new("dry_fire.wav", r => Voices.Click(Effects, r, 3100, 0.09), -12),
        new("weapon_switch.wav", WeaponSwitch, -12),
        new("bullet_impact.wav", BulletImpact, -10),
        new("footstep.wav", Footstep, -16),
        new("player_hurt.wav", r => Voices.Grunt(Effects, r, 0.35, 150, 105, 550), -8),
        new("npc_hurt.wav", r => Voices.Grunt(Effects, r, 0.3, 210, 150, 700), -10),
        new("pickup.wav", _ => Voices.Melody(Effects, [81, 88], 0.07, 0.12, ChipNote(Effects)), -10),
        new("jeep_engine.wav", JeepEngine, -12),
        new("prisoner_freed.wav", _ => Voices.Melody(Jingles, [67, 71, 74, 79], 0.11, 0.6, WarmNote(Jingles)), -9),
        new("objective.wav", _ => Objective(), -9),
        new("footstep_gravel.wav", GravelStep, -16),
        new("footstep_wood.wav", WoodStep, -16),
        new("footstep_metal.wav", MetalStep, -17),
    ];

    /// <summary>
    /// The length passed in is only the held part; the 0.08 s release follows it. In the pickup,
    /// the first note holds for 0.063 s and is still fading when the second starts at 0.07 s.
    /// </summary>
    private static Func<double, double, Sound> ChipNote(int rate) =>
        (midi, length) => Voices.Note(rate, midi, length, Voices.Chip, 0.08);

    /// <summary>
    /// The vibrato bends pitch by at most 0.4 percent and grows over the first 0.2 s, so short
    /// notes hardly waver.
    /// </summary>
    private static Func<double, double, Sound> WarmNote(int rate) =>
        (midi, length) => Voices.Note(rate, midi, length, Synth.Triangle, 0.25, vibrato: 0.004);

    private static Sound UiClick(Random rng)
    {
        var click = Voices.Click(Effects, rng, 1900, 0.05);
        // Held part and release make 0.03 s, which fits inside the 0.05 s click.
        click.Mix(Voices.Note(Effects, 91, 0.01, Synth.Sine, 0.02), 0, 0.4f);
        return click;
    }

    private static Sound LevelComplete()
    {
        // The lead fixes the length at 3 x 0.12 + 0.7 + 0.08 = 1.14 s; the layers below are cut
        // there.
        var tune = Voices.Melody(Jingles, [72, 76, 79, 84], 0.12, 0.7, ChipNote(Jingles));
        tune.Mix(Voices.Melody(Jingles, [64, 67, 72, 76], 0.12, 0.7, WarmNote(Jingles)), 0, 0.5f);
        // Starts at 3 x 0.12 s, together with the last lead note and an octave above it.
        tune.Mix(Voices.Bell(Jingles, 96, 0.8), 0.36, 0.25f);
        return tune;
    }

    private static Sound LevelFailed()
    {
        Func<double, double, Sound> sad = (midi, length) =>
        {
            // The melody passes 0.288 s for the first three notes and 0.9 s for the last, so only
            // the final note wavers.
            var note = Voices.Note(Jingles, midi, length, Synth.Saw, 0.2, vibrato: length > 0.5 ? 0.012 : 0);
            // Filters the note's own samples in place, with fresh filter state for each note.
            Voices.LowPass(note, 1400);
            return note;
        };
        var tune = Voices.Melody(Jingles, [67, 66, 65, 64], 0.32, 0.9, sad);
        // The same falling line an octave lower.
        tune.Mix(Voices.Melody(Jingles, [55, 54, 53, 52], 0.32, 0.9, WarmNote(Jingles)), 0, 0.6f);
        return tune;
    }

    private static Sound Objective()
    {
        // Long enough for the second bell, which ends at 0.18 + 0.7 = 0.88 s.
        var chime = new Sound(Jingles, 0.9);
        chime.Mix(Voices.Bell(Jingles, 81, 0.6), 0);
        chime.Mix(Voices.Bell(Jingles, 76, 0.7), 0.18);
        return chime;
    }

    private static Sound GrenadeThrow(Random rng)
    {
        var sound = new Sound(Effects, 0.5);
        sound.Mix(Voices.Click(Effects, rng, 2600, 0.05), 0);
        sound.Mix(Voices.Click(Effects, rng, 1800, 0.04), 0.05, 0.6f);
        // Begins after both clicks have ended and stops at 0.46 s, inside the buffer.
        sound.Mix(Voices.Whoosh(Effects, rng, 0.32, 300, 1800), 0.14, 0.8f);
        return sound;
    }

    private static Sound Explosion(Random rng)
    {
        // The filter and the phase below carry state from sample to sample, which works because
        // samples are generated in time order.
        var rumble = new StateVariableFilter(Effects, 0.3);
        double subPhase = 0;
        var sound = Sound.Generate(Effects, 2.2, t =>
        {
            double noise = Synth.Noise(rng);
            // The cutoff falls from 3650 Hz to nearly 150 Hz within 0.35 s, so the blast starts
            // bright and turns dark while its level fades more slowly.
            double low = rumble.Process(noise, 150 + 3500 * Synth.Decay(t, 0.35)) * Synth.Decay(t, 1.6) * 1.5;
            // Pitch drops from 88 Hz towards 28 Hz, so phase is summed step by step; multiplying
            // the changing frequency by time would give the wrong pitch.
            subPhase += (28 + 60 * Synth.Decay(t, 0.25)) / Effects;
            return low + Synth.Sine(subPhase) * Synth.Decay(t, 0.9) + noise * Synth.Decay(t, 0.04) * 0.6;
        });
        // Scatters 40 faint clicks between 0.05 and 0.85 s, with pings from 400 to 1300 Hz. Each
        // pass draws pitch, noise, start and gain in that order.
        for (int n = 0; n < 40; n++)
            sound.Mix(Voices.Click(Effects, rng, 400 + rng.NextDouble() * 900, 0.03), 0.05 + rng.NextDouble() * 0.8, (float)(0.15 * rng.NextDouble()));
        // Saturation first scales the peak to 1, so the drive acts alike whatever the layers sum
        // to: a sample at 0.5 becomes about 0.91. The end fades come last so that the clipping
        // cannot reshape them.
        return sound.Saturate(3).Declick();
    }

    private static Sound Reload(Random rng)
    {
        var sound = new Sound(Effects, 1.0);
        sound.Mix(Voices.Click(Effects, rng, 1300, 0.05), 0.04);
        sound.Mix(Voices.Whoosh(Effects, rng, 0.12, 1500, 4000), 0.12, 0.3f);
        // The thud leads the click by 10 ms, so the two are heard as one impact.
        sound.Mix(Thud(rng, 140, 0.08), 0.45, 0.7f);
        sound.Mix(Voices.Click(Effects, rng, 1700, 0.06), 0.46);
        sound.Mix(Voices.Click(Effects, rng, 2200, 0.05), 0.74);
        sound.Mix(Voices.Whoosh(Effects, rng, 0.06, 2000, 5000), 0.76, 0.3f);
        sound.Mix(Voices.Click(Effects, rng, 1500, 0.07), 0.84, 1.1f);
        return sound;
    }

    private static Sound WeaponSwitch(Random rng)
    {
        var sound = new Sound(Effects, 0.35);
        // Ends at 0.16 s, just as the first click lands.
        sound.Mix(Voices.Whoosh(Effects, rng, 0.16, 600, 2400), 0, 0.5f);
        sound.Mix(Voices.Click(Effects, rng, 2000, 0.05), 0.16);
        sound.Mix(Voices.Click(Effects, rng, 1400, 0.06), 0.22, 0.8f);
        return sound;
    }

    private static Sound BulletImpact(Random rng)
    {
        // The thud lasts 3 x 0.06 = 0.18 s, exactly the length of the noise mixed into it.
        var sound = Thud(rng, 110, 0.06);
        sound.Mix(Synth.NoiseBurst(Effects, 0.18, 0.08, rng, 500, 3500), 0, 0.8f);
        sound.Mix(Voices.Click(Effects, rng, 2500, 0.03), 0, 0.5f);
        // A 1 ms fade, 22 samples, instead of the default 3 ms keeps the attack sharp.
        return sound.Declick(0.001);
    }

    private static Sound Footstep(Random rng)
    {
        var sound = Thud(rng, 85, 0.05);
        // A low bound of 0 skips the high-pass, leaving the deepest noise in.
        sound.Mix(Synth.NoiseBurst(Effects, 0.14, 0.06, rng, 0, 600), 0, 1.2f);
        // Six bright grains start between 0.01 and 0.08 s, so the last ends by 0.1 s, within the
        // 0.15 s thud.
        for (int n = 0; n < 6; n++)
            sound.Mix(Synth.NoiseBurst(Effects, 0.02, 0.008, rng, 2000, 6000), 0.01 + rng.NextDouble() * 0.07, 0.15f);
        return sound.Declick(0.001);
    }

    // Stones shifting: a soft thud under a spray of short bright crunches.
    private static Sound GravelStep(Random rng)
    {
        var sound = new Sound(Effects, 0.2);
        sound.Mix(Thud(rng, 75, 0.04), 0);
        sound.Mix(Synth.NoiseBurst(Effects, 0.16, 0.07, rng, 300, 2500), 0, 0.8f);
        // Grains may overlap; each has its own gain from 0.25 to 0.45, and the latest ends by
        // 0.135 s.
        for (int n = 0; n < 14; n++)
            sound.Mix(Synth.NoiseBurst(Effects, 0.015, 0.006, rng, 1500, 7000), rng.NextDouble() * 0.12, 0.25f + 0.2f * (float)rng.NextDouble());
        return sound.Declick(0.001);
    }

    // A plank: a hollow knock with a short woody ring.
    private static Sound WoodStep(Random rng)
    {
        var sound = Thud(rng, 150, 0.07);
        // Note 57 is 220 Hz; it ends after 0.16 s, before the 0.21 s thud does.
        sound.Mix(Voices.Note(Effects, 57, 0.09, Synth.Sine, 0.07), 0, 0.45f);
        sound.Mix(Synth.NoiseBurst(Effects, 0.06, 0.025, rng, 400, 1800), 0, 0.5f);
        return sound.Declick(0.001);
    }

    // A rung or a plate: a dull clank that rings on a little.
    private static Sound MetalStep(Random rng)
    {
        // An explicit buffer is needed because the thud lasts only 0.12 s and would cut off the
        // bells.
        var sound = new Sound(Effects, 0.32);
        sound.Mix(Thud(rng, 120, 0.04), 0);
        sound.Mix(Voices.Bell(Effects, 81, 0.3), 0, 0.22f);
        // The fractional note gives about 1357 Hz against the first bell's 880 Hz, a ratio that is
        // no plain musical interval.
        sound.Mix(Voices.Bell(Effects, 88.5, 0.2), 0.002, 0.12f);
        sound.Mix(Voices.Click(Effects, rng, 3100, 0.03), 0, 0.5f);
        return sound.Declick(0.001);
    }

    /// <summary>A low knock: a falling sine with a puff of dark noise.</summary>
    private static Sound Thud(Random rng, double hz, double seconds)
    {
        // The decay is down to about 1/1000 after the given seconds, a third of the way through
        // the glide. With 85 Hz, the audible part therefore falls from 170 to about 135 Hz and the
        // target is reached only in near silence.
        var sound = Synth.Sweep(Effects, seconds * 3, hz * 2, hz, Synth.Sine, seconds);
        sound.Mix(Synth.NoiseBurst(Effects, seconds * 2, seconds * 0.5, rng, 0, 900), 0, 0.5f);
        return sound;
    }

    /// <summary>
    /// An idling four-cylinder: firing pulses at 32 Hz with a half-order rock and rumble, every periodic part
    /// completing whole cycles in the 2 s loop and the rumble cross-faded over the seam.
    /// </summary>
    private static Sound JeepEngine(Random rng)
    {
        // A periodic part repeats cleanly only if its frequency times 2 is whole: 32, 16, 4 and 96
        // Hz give 64, 32, 8 and 192 cycles.
        const double loop = 2.0;
        const double fade = 0.25;
        var body = new StateVariableFilter(Effects, 0.5);
        var rumble = new OnePole(Effects, 180);
        // Generates 2.25 s; the cross-fade blends the last 0.25 s into the start and returns a new
        // 2 s sound. The start thus opens on the samples that followed the end, which also hides
        // the filters settling from zero. End fades would put a dip in every pass.
        return Sound.Generate(Effects, loop + fade, t =>
        {
            // The 4 Hz sine moves the pulse strength between 0.6 and 1.
            double firing = Synth.Saw(32 * t) * (0.8 + 0.2 * Synth.Sine(4 * t));
            double engine = body.Process(firing + 0.5 * Synth.Square(16 * t), 260);
            return engine + rumble.Low(Synth.Noise(rng)) * 1.5 + 0.2 * Synth.Sine(96 * t);
        }).LoopCrossfade(fade);
    }
}
