namespace Sortie.Tools.Media.Sounds;

/// <summary>The building blocks the effect sounds are made of: shots, grunts, clicks, whooshes and tuned notes.</summary>
public static class Voices
{
    /// <summary>A gunshot of the given shape: crack, blast, thump and tail, softly saturated.</summary>
    public static Sound Shot(int rate, Random rng, ShotShape shape)
    {
        var crackFilter = new OnePole(rate, 900);
        var body = new StateVariableFilter(rate, 0.2);
        var tail = new OnePole(rate, 700);
        double thumpPhase = 0;
        var sound = Sound.Generate(rate, shape.Seconds, t =>
        {
            double noise = Synth.Noise(rng);
            double crack = crackFilter.High(noise) * Synth.Decay(t, shape.CrackDecay);
            double bodyHz = 300 + shape.BodyHz * Synth.Decay(t, shape.BodyDecay * 0.8);
            double blast = body.Process(noise, bodyHz) * Synth.Decay(t, shape.BodyDecay) * 1.6;
            thumpPhase += shape.ThumpHz * (1 + 2 * Synth.Decay(t, 0.03)) / rate;
            double thump = Synth.Sine(thumpPhase) * Synth.Decay(t, shape.ThumpDecay);
            double room = tail.Low(noise) * Synth.Decay(t, shape.TailDecay) * 0.9;
            return crack * 0.9 + blast + thump * 0.8 + room;
        });
        if (shape.EchoDelay > 0) AddEcho(sound, shape.EchoDelay, 0.35f);
        if (shape.Muffle > 0) LowPass(sound, shape.Muffle);
        return sound.Saturate(4).Declick();
    }

    /// <summary>A voiced grunt: a buzzing tone gliding down through two vowel formants, with breath.</summary>
    public static Sound Grunt(int rate, Random rng, double seconds, double fromHz, double toHz, double vowelHz)
    {
        var first = new StateVariableFilter(rate, 0.85);
        var second = new StateVariableFilter(rate, 0.85);
        var breath = new OnePole(rate, 1800);
        double phase = 0;
        return Sound.Generate(rate, seconds, t =>
        {
            phase += fromHz * Math.Pow(toHz / fromHz, t / seconds) * (1 + 0.03 * Math.Sin(Synth.Tau * 7 * t)) / rate;
            double buzz = Synth.Saw(phase) + 0.2 * Synth.Noise(rng);
            first.Process(buzz, vowelHz);
            second.Process(buzz, vowelHz * 1.7);
            double voice = first.Band * 0.9 + second.Band * 0.5 + breath.Low(Synth.Noise(rng)) * 0.15;
            return voice * Synth.AttackRelease(t, 0.02, seconds * 0.2, seconds * 0.6);
        }).Declick();
    }

    /// <summary>A small mechanical click: a tick of noise and a short metallic ping.</summary>
    public static Sound Click(int rate, Random rng, double pingHz, double seconds)
    {
        var high = new OnePole(rate, 2000);
        return Sound.Generate(rate, seconds, t =>
            high.High(Synth.Noise(rng)) * Synth.Decay(t, 0.006) + Synth.Sine(pingHz * t) * Synth.Decay(t, seconds * 0.5) * 0.5)
            .Declick(0.001);
    }

    /// <summary>Air moving past: noise through a band that sweeps up and back down as the sound swells and fades.</summary>
    public static Sound Whoosh(int rate, Random rng, double seconds, double lowHz, double highHz)
    {
        var filter = new StateVariableFilter(rate, 0.6);
        return Sound.Generate(rate, seconds, t =>
        {
            double swell = Math.Pow(Math.Sin(Math.PI * t / seconds), 2);
            filter.Process(Synth.Noise(rng), lowHz + (highHz - lowHz) * swell);
            return filter.Band * swell;
        });
    }

    /// <summary>A tuned note: a wave with an attack, a held part and a release, and a touch of vibrato.</summary>
    public static Sound Note(int rate, double midi, double seconds, Func<double, double> wave, double release, double vibrato = 0)
    {
        double f = Synth.Midi(midi);
        double phase = 0;
        return Sound.Generate(rate, seconds + release, t =>
        {
            phase += f * (1 + vibrato * Math.Sin(Synth.Tau * 5.5 * t) * Math.Min(1, t / 0.2)) / rate;
            return wave(phase) * Synth.AttackRelease(t, 0.005, seconds, release);
        });
    }

    /// <summary>A bell: a sine with an inharmonic partial, both dying away.</summary>
    public static Sound Bell(int rate, double midi, double seconds)
    {
        double f = Synth.Midi(midi);
        return Sound.Generate(rate, seconds, t =>
            (Synth.Sine(f * t) * Synth.Decay(t, seconds) + 0.35 * Synth.Sine(f * 2.76 * t) * Synth.Decay(t, seconds * 0.4)) * Math.Min(1, t / 0.002));
    }

    /// <summary>Plays notes one after another (each lasting one step, the last one held) with a given voice.</summary>
    public static Sound Melody(int rate, double[] notes, double step, double lastHold, Func<double, double, Sound> voice)
    {
        var voiced = new Sound[notes.Length];
        for (int n = 0; n < notes.Length; n++) voiced[n] = voice(notes[n], n == notes.Length - 1 ? lastHold : step * 0.9);
        var sound = new Sound(rate, step * (notes.Length - 1) + voiced[^1].Seconds);
        for (int n = 0; n < notes.Length; n++) sound.Mix(voiced[n], step * n);
        return sound;
    }

    /// <summary>A soft square-and-triangle tone, round enough for jingles and pickups.</summary>
    public static double Chip(double phase) => 0.4 * Synth.Square(phase) + 0.6 * Synth.Triangle(phase);

    /// <summary>Adds one darker, delayed reflection of the sound onto itself.</summary>
    public static void AddEcho(Sound sound, double delaySeconds, float gain)
    {
        int delay = (int)(delaySeconds * sound.Rate);
        var dark = new OnePole(sound.Rate, 1200);
        var reflection = new float[sound.Length];
        for (int i = 0; i < sound.Length; i++) reflection[i] = (float)dark.Low(sound.Samples[i]);
        for (int i = delay; i < sound.Length; i++) sound.Samples[i] += gain * reflection[i - delay];
    }

    /// <summary>Darkens a sound with two gentle low-pass stages.</summary>
    public static void LowPass(Sound sound, double cutoffHz)
    {
        var first = new OnePole(sound.Rate, cutoffHz);
        var second = new OnePole(sound.Rate, cutoffHz);
        for (int i = 0; i < sound.Length; i++) sound.Samples[i] = (float)second.Low(first.Low(sound.Samples[i]));
    }
}
