using Sortie.Tools.Media.Sounds;

namespace Sortie.Tools.Media.Splash;

/// <summary>The splash's sound: wind, a rising whoosh, a low boom and a chord as the title lands.</summary>
public static class SplashSound
{
    /// <summary>The whole sound, as long as the animation.</summary>
    public static Sound Make()
    {
        var rng = new Random(7);
        var band = new Instruments(rng);
        const int rate = Instruments.Rate;
        var sound = new Sound(rate, SplashScene.Seconds);
        sound.Mix(Synth.NoiseBurst(rate, SplashScene.Seconds, 6, rng, 150, 900), 0, 0.15f);
        sound.Mix(Voices.Whoosh(rate, rng, 0.9, 300, 4000), SplashScene.TitleLands - 0.8, 0.6f);
        sound.Mix(band.Kick(), SplashScene.TitleLands, 1.0f);
        sound.Mix(Synth.Sweep(rate, 1.8, 70, 38, Synth.Sine, 1.4), SplashScene.TitleLands, 0.8f);
        foreach (var note in (int[])[45, 52, 57, 60, 64])
            sound.Mix(band.Pad(note, 1.0), SplashScene.TitleLands, 0.25f);
        sound.Mix(Voices.Bell(rate, 88, 1.2), SplashScene.TitleLands + 0.25, 0.12f);
        FadeOut(sound, 0.5);
        return sound.Normalize(-6).Declick();
    }

    private static void FadeOut(Sound sound, double seconds)
    {
        int n = (int)(seconds * sound.Rate);
        for (int i = 0; i < n; i++) sound.Samples[sound.Length - n + i] *= 1 - i / (float)n;
    }
}
