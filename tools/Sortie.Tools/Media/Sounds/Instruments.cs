namespace Sortie.Tools.Media.Sounds;

/// <summary>The band that plays the music loops: drums, a bass, a pad and a plucked arpeggio, all at 44.1 kHz.</summary>
public sealed class Instruments(Random rng)
{
    /// <summary>Sample rate of the music.</summary>
    public const int Rate = 44100;

    /// <summary>A deep kick drum: a falling sine with a click.</summary>
    public Sound Kick()
    {
        var sound = Synth.Sweep(Rate, 0.45, 160, 48, Synth.Sine, 0.4);
        sound.Mix(Synth.NoiseBurst(Rate, 0.01, 0.004, rng, 1500, 8000), 0, 0.3f);
        return sound.Declick(0.001);
    }

    /// <summary>A snare: band-passed noise over a short tone.</summary>
    public Sound Snare()
    {
        var sound = Synth.NoiseBurst(Rate, 0.25, 0.16, rng, 900, 7000);
        sound.Mix(Synth.Sweep(Rate, 0.12, 230, 180, Synth.Triangle, 0.08), 0, 0.6f);
        return sound.Declick(0.001);
    }

    /// <summary>A hi-hat: bright noise, short when closed.</summary>
    public Sound Hat(bool open) => Synth.NoiseBurst(Rate, open ? 0.22 : 0.05, open ? 0.16 : 0.03, rng, 7000).Declick(0.001);

    /// <summary>A bass note: saw plus sub-octave square through a closing low-pass.</summary>
    public Sound Bass(double midi, double seconds)
    {
        var filter = new StateVariableFilter(Rate, 0.5);
        double f = Synth.Midi(midi);
        return Sound.Generate(Rate, seconds + 0.1, t =>
        {
            double wave = Synth.Saw(f * t) + 0.6 * Synth.Square(f * 0.5 * t);
            return filter.Process(wave, 180 + 1100 * Synth.Decay(t, 0.18)) * Synth.AttackRelease(t, 0.004, seconds, 0.06);
        });
    }

    /// <summary>A soft chord voice: three slightly detuned saws, darkened, swelling in slowly.</summary>
    public Sound Pad(double midi, double seconds)
    {
        var filter = new StateVariableFilter(Rate, 0.2);
        double f = Synth.Midi(midi);
        double detune = Math.Pow(2, 0.1 / 12);
        return Sound.Generate(Rate, seconds + 1.4, t =>
        {
            double wave = Synth.Saw(f * t) + Synth.Saw(f * detune * t + 0.3) + Synth.Saw(f / detune * t + 0.6);
            double cutoff = 700 + 250 * Math.Sin(Synth.Tau * 0.15 * t);
            return filter.Process(wave, cutoff) * Synth.AttackRelease(t, 0.7, seconds - 0.7, 1.2) / 3;
        });
    }

    /// <summary>A plucked note for arpeggios and riffs.</summary>
    public Sound Pluck(double midi)
    {
        var sound = Voices.Note(Rate, midi, 0.02, w => 0.7 * Synth.Triangle(w) + 0.3 * Synth.Saw(w), 0.35);
        Voices.LowPass(sound, 3200);
        return sound;
    }
}
