using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Prefs;
using Sortie.Platform.Rendering;

namespace Sortie.Game.Frontend;

/// <summary>
/// The graphics quality a run starts with. The player's own choice in the settings ("Quality.Choice", written only
/// when the player chooses) always wins; without one, the tier measured on this machine ("Quality.Measured",
/// written only by a measurement); without that, Medium while the menu's first seconds are measured
/// (<see cref="QualityCalibrator"/>). A forecast of Full is measured once more when it first runs. Multisampling is
/// chosen when the window opens, so a change of it applies from the next start; draw distance, fog and shadows at
/// once. One per engine.
/// </summary>
public sealed class StartingQuality
{
    public const string ChoiceKey = "Quality.Choice", MeasuredKey = "Quality.Measured", MeasuredAtKey = "Quality.MeasuredAt";

    /// <summary>The scene measured: the menu, whose showroom is drawn anyway.</summary>
    public const int MenuScene = 1;

    /// <summary>The settings' choices 1 (low), 2 (medium), 3 (high): preset index, vertical sync count, anti-aliasing samples.</summary>
    public static readonly (int Preset, int VSync, int AntiAliasing)[] ChoiceRows = [(1, 0, 0), (3, 0, 0), (5, 0, 1)];

    private const int FullSamples = 4;

    private readonly IPreferences prefs;
    private QualityCalibrator? calibrator;
    private bool measuringAllowed;
    private int sceneLoads = -1;

    private StartingQuality(IPreferences prefs)
    {
        this.prefs = prefs;
        Choice = ReadChoice();
        var measured = ReadTier(MeasuredKey, "this machine is measured again");
        var measuredAt = ReadTier(MeasuredAtKey, "it is ignored");
        Measured = measured;
        if (Choice > 0)
        {
            (Preset, AntiAliasing) = (ChoiceRows[Choice - 1].Preset, ChoiceRows[Choice - 1].AntiAliasing);
            return;
        }
        var tier = measured ?? QualityTier.Medium;
        (Preset, AntiAliasing) = Settings(tier);
        // Unmeasured, or a forecast of Full not yet seen running.
        if (measured == null || (measured == QualityTier.Full && measuredAt != QualityTier.Full)) calibrator = new QualityCalibrator(tier);
    }

    /// <summary>The player's choice (1 to 3), 0 when there is none.</summary>
    public int Choice { get; private set; }

    /// <summary>The tier measured on this machine, if any.</summary>
    public QualityTier? Measured { get; private set; }

    /// <summary>The settings' choice that matches the run's quality: the player's, or low when measured so; 0 for none.</summary>
    public int ShownChoice => Choice > 0 ? Choice : Measured == QualityTier.Low ? 1 : 0;

    /// <summary>The preset the run starts with.</summary>
    public int Preset { get; }

    /// <summary>The samples the run starts with (the window opens with them).</summary>
    public int AntiAliasing { get; }

    /// <summary>Whether this run measures, once allowed (no choice, and no confirmed measurement).</summary>
    public bool WillMeasure => calibrator != null;

    /// <summary>Frames are being measured: the host draws them uncapped and without vertical sync.</summary>
    public bool Measuring { get; private set; }

    /// <summary>Reads the stored choice and measurement (before there is an engine: the window needs the samples).</summary>
    public static StartingQuality Load(IPreferences prefs) => new(prefs);

    /// <summary>The engine's starting quality, made from its preferences and applied on first use.</summary>
    public static StartingQuality For(Engine engine) => engine.Services.Find<StartingQuality>() ?? Load(engine.Prefs).AttachTo(engine);

    /// <summary>Applies the starting preset and samples to the engine's quality (keeping its vertical sync) and registers this.</summary>
    public StartingQuality AttachTo(Engine engine)
    {
        engine.Services.Register(this);
        Apply(engine.Quality, Preset, AntiAliasing);
        return this;
    }

    /// <summary>Applies the starting preset and samples to a quality (keeping its vertical sync).</summary>
    public QualitySettings ApplyTo(QualitySettings quality)
    {
        Apply(quality, Preset, AntiAliasing);
        return quality;
    }

    /// <summary>Lets real frames be measured (the desktop; never a benchmark, screenshot or replay).</summary>
    public void AllowMeasuring() => measuringAllowed = true;

    /// <summary>Once per drawn frame with its duration: measures while the menu is shown, then stores and applies the tier.</summary>
    public void Frame(Engine engine, double seconds)
    {
        Measuring = false;
        if (calibrator == null || !measuringAllowed || engine.Scenes.ActiveScene != MenuScene) return;
        if (engine.Scenes.LoadCount != sceneLoads)
        {
            sceneLoads = engine.Scenes.LoadCount;
            calibrator.Restart();
            seconds = 0; // the frame before the scene arrived
        }
        Measuring = true;
        if (calibrator.Add(seconds)) Finish(engine, calibrator.Result!.Value);
    }

    /// <summary>
    /// The player chose in the settings (1 to 3; the caller has applied the row): kept for the next starts, and
    /// any measurement stops. Says in a toast when the multisampling changes only at the next start.
    /// </summary>
    public void PlayerChose(Engine engine, int choice)
    {
        if (choice < 1 || choice > ChoiceRows.Length) return;
        calibrator = null;
        Measuring = false;
        Choice = choice;
        prefs.SetInt(ChoiceKey, choice);
        bool samples = ChoiceRows[choice - 1].AntiAliasing >= 2;
        if (samples != AntiAliasing >= 2) engine.Services.Toast.Show($"Anti-aliasing turns {(samples ? "on" : "off")} at the next start.");
    }

    private void Finish(Engine engine, CalibrationResult result)
    {
        calibrator = null;
        Measuring = false;
        Measured = result.Chosen;
        prefs.SetInt(MeasuredKey, (int)result.Chosen);
        prefs.SetInt(MeasuredAtKey, (int)result.MeasuredAt);
        var (preset, samples) = Settings(result.Chosen);
        string when = (samples >= 2) == (AntiAliasing >= 2) ? "" : $", anti-aliasing {(samples >= 2 ? "on" : "off")} from the next start";
        Log.Info($"Quality measured in the menu: {result.Frames} frames, {result.MeanMs:0.0} ms mean, {result.P95Ms:0.0} ms at the 95th percentile at {result.MeasuredAt}; chose {result.Chosen} ({QualitySettings.Presets[preset].Name} preset{when}).");
        // The samples stay as the window has them.
        if (preset != engine.Quality.Level) Apply(engine.Quality, preset, engine.Quality.AntiAliasing);
        if (Menus_Script_Handler.msh is { IsDestroyed: false } menu) menu.ShowQuality(ShownChoice);
    }

    private static (int Preset, int AntiAliasing) Settings(QualityTier tier) => tier switch
    {
        QualityTier.Low => (ChoiceRows[0].Preset, 0),
        QualityTier.Medium => (ChoiceRows[1].Preset, 0),
        _ => (ChoiceRows[1].Preset, FullSamples),
    };

    private static void Apply(QualitySettings quality, int preset, int samples)
    {
        int vsync = quality.VSyncCount;
        quality.SetLevel(preset);
        quality.SetVSyncCount(vsync);
        quality.SetAntiAliasing(samples);
    }

    private int ReadChoice()
    {
        if (!prefs.HasKey(ChoiceKey)) return 0;
        int choice = prefs.GetInt(ChoiceKey, -1);
        if (choice >= 1 && choice <= ChoiceRows.Length) return choice;
        Log.Error($"Quality: the saved choice under {ChoiceKey} is not 1, 2 or 3; it is ignored.");
        return 0;
    }

    private QualityTier? ReadTier(string key, string outcome)
    {
        if (!prefs.HasKey(key)) return null;
        int value = prefs.GetInt(key, -1);
        if (Enum.IsDefined((QualityTier)value)) return (QualityTier)value;
        Log.Error($"Quality: the tier saved under {key} is not 1, 2 or 3; {outcome}.");
        return null;
    }
}
