/*
 * Checks how measured frame times pick a quality tier, first in QualityCalibrator alone and then
 * through StartingQuality in a headless host. Run loads the menu scene, Start allows measuring,
 * and Feed supplies frames of an exact length. Hosts made over the same preferences act as
 * successive starts of the game, which is how stored measurements and choices are tested. The test
 * runner builds a new instance for each test, so the log and preferences begin empty, and Dispose
 * takes the log sink off again.
 */
using Sortie.Game.Frontend;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Logging;
using Sortie.Platform.Prefs;

namespace Sortie.Game.Tests.Frontend;

[Collection("Scenes")]
public sealed class StartingQualityTests : IDisposable
{
    private const double FullBudget = QualityCalibrator.FullBudgetMs, MediumBudget = QualityCalibrator.MediumBudgetMs, Cost = QualityCalibrator.MultisamplingCost;

    /// <summary>Frames without multisampling short enough for Full; frames too slow for Full and for Medium.</summary>
    private const double Fast = 0.8 * FullBudget * QualityCalibrator.StepUpShare / Cost, SlowForFull = 1.5 * FullBudget, SlowForMedium = 1.2 * MediumBudget;
    private readonly LogRecorder log = new();
    private readonly MemoryPreferences prefs = new();

    public StartingQualityTests() => Log.AddSink(log);

    public void Dispose() => Log.RemoveSink(log);

    /// <summary>
    /// Medium frames are scaled by Cost to forecast Full. Fast * Cost is 0.8 of the step-up mark,
    /// so Full is chosen; FullBudget / Cost forecasts exactly the full budget, which leaves no
    /// headroom, so Medium stays. Full frames are scaled the other way: 1.2 * MediumBudget * Cost
    /// forecasts 1.2 times the medium budget, and the choice drops to Low.
    /// </summary>
    public static TheoryData<QualityTier, double, QualityTier> Measurements => new()
    {
        // tier the frames are drawn at, their length in ms, the tier chosen
        { QualityTier.Medium, Fast, QualityTier.Full },
        { QualityTier.Medium, FullBudget / Cost, QualityTier.Medium },
        { QualityTier.Medium, SlowForMedium, QualityTier.Low },
        { QualityTier.Full, 0.95 * FullBudget, QualityTier.Full },
        { QualityTier.Full, SlowForFull, QualityTier.Medium },
        { QualityTier.Full, 1.2 * MediumBudget * Cost, QualityTier.Low },
        // One machine between the marks, drawn with and without multisampling: each tier keeps itself.
        { QualityTier.Full, 0.9 * FullBudget, QualityTier.Full },
        { QualityTier.Medium, 0.9 * FullBudget / Cost, QualityTier.Medium },
    };

    [Theory]
    [MemberData(nameof(Measurements))]
    public void The_tier_follows_the_measured_frames_with_headroom_needed_to_step_up(QualityTier at, double frameMs, QualityTier chosen)
    {
        var calibrator = new QualityCalibrator(at);
        Assert.Equal(chosen, Feed(calibrator, frameMs).Chosen);
    }

    [Fact]
    public void A_slow_warm_up_and_rare_hitches_do_not_move_the_choice()
    {
        var calibrator = new QualityCalibrator(QualityTier.Medium);
        for (int i = 0; i < 10; i++) Assert.False(calibrator.Add(0.1)); // one second of loading
        var frames = 0;
        // After the warm-up one frame in 40 takes 0.1 s. That is 2.5 percent, less than the 5
        // percent a 95th percentile leaves out, so P95 stays at Fast.
        while (!calibrator.Add(frames++ % 40 == 0 ? 0.1 : Fast / 1000)) { }

        var result = calibrator.Result!.Value;
        Assert.Equal(QualityTier.Full, result.Chosen);
        Assert.Equal(Fast, result.P95Ms, 6);
        // The mean lying above P95 shows that the hitches were really among the samples and were
        // not dropped.
        Assert.True(result.MeanMs > result.P95Ms);
        Assert.True(result.Frames <= QualityCalibrator.MaxFrames);
    }

    [Fact]
    public void A_forecast_of_full_is_measured_once_more_when_it_runs_and_a_correction_is_kept()
    {
        using (var first = Run())
        {
            // Medium and Full share level 3 and differ in samples, 0 against 4, so the tests
            // always compare the pair. Low is level 1.
            var starting = Start(first);
            Assert.Equal((3, 0, 1), (first.Engine.Quality.Level, first.Engine.Quality.AntiAliasing, first.Engine.Quality.VSyncCount));
            first.LoadScene(2);
            // Five seconds would be enough for a measurement, but scene 2 is not the menu, so
            // these frames must not count.
            Feed(first, starting, Fast, seconds: 5);
            Assert.False(starting.Measuring);
            Assert.Null(starting.Measured);
            first.LoadScene(StartingQuality.MenuScene);
            Feed(first, starting, Fast);
            Assert.Equal(QualityTier.Full, starting.Measured);
            // The samples stay as the window opened them until the next start.
            Assert.Equal((3, 0), (first.Engine.Quality.Level, first.Engine.Quality.AntiAliasing));
        }
        Assert.Single(log.Lines(LogLevel.Info), line => line.StartsWith("Quality measured in the menu:") && line.Contains("at Medium; chose Full"));

        using (var second = Run())
        {
            var starting = Start(second);
            Assert.Equal((3, 4), (second.Engine.Quality.Level, second.Engine.Quality.AntiAliasing));
            // Full was only forecast from Medium frames, so the first start that really draws at
            // Full measures again. Slow frames correct it to Medium, and the third start keeps
            // that without measuring.
            Assert.True(starting.WillMeasure);
            Feed(second, starting, SlowForFull);
            Assert.Equal(QualityTier.Medium, starting.Measured);
        }

        using var third = Run();
        var settled = Start(third);
        Assert.Equal((3, 0), (third.Engine.Quality.Level, third.Engine.Quality.AntiAliasing));
        Assert.False(settled.WillMeasure);
    }

    [Fact]
    public void A_slow_machine_gets_the_low_preset_at_once_keeping_its_vertical_sync_and_the_settings_show_it()
    {
        using (var first = new MenuFixture(prefs).Start())
        {
            var quality = first.Host.Engine.Quality;
            var starting = Start(first.Host);
            // Turned off before measuring, because the start sets it to 1 and applying the low
            // preset must not bring that back.
            quality.SetVSyncCount(0);
            Feed(first.Host, starting, SlowForMedium);
            Assert.Equal((1, 0, 0), (quality.Level, quality.AntiAliasing, quality.VSyncCount));
            Assert.Equal((MenuFixture.LowOn, MenuFixture.MediumOff), (first.Menu.lowButton!.Picture, first.Menu.mediumButton!.Picture));
        }

        using var next = Run();
        Assert.False(Start(next).WillMeasure);
        Assert.Equal(1, next.Engine.Quality.Level);
    }

    [Fact]
    public void The_players_choice_stops_a_measurement_wins_over_a_stored_one_and_is_never_written_by_one()
    {
        using (var menu = new MenuFixture(prefs).Start())
        {
            var starting = Start(menu.Host);
            // 1.5 seconds is too short to finish, so the player's choice arrives in the middle of
            // a measurement. The frames fed afterwards must not complete it or store a result.
            Feed(menu.Host, starting, Fast, seconds: 1.5);
            Assert.True(starting.Measuring);
            menu.Menu.changeQuality_Settings(1);
            Feed(menu.Host, starting, Fast);
            Assert.False(starting.Measuring);
            Assert.False(prefs.HasKey(StartingQuality.MeasuredKey));
        }
        // Stores a Full result that was measured at Full, which needs no second look. The player's
        // level 1 from the first part must still win, and this value must stay untouched.
        prefs.SetInt(StartingQuality.MeasuredKey, (int)QualityTier.Full);
        prefs.SetInt(StartingQuality.MeasuredAtKey, (int)QualityTier.Full);

        using (var next = new MenuFixture(prefs).Start())
        {
            var starting = Start(next.Host);
            Assert.Equal((1, 0), (next.Host.Engine.Quality.Level, next.Host.Engine.Quality.AntiAliasing));
            Assert.False(starting.WillMeasure);
            Assert.Equal((MenuFixture.LowOn, MenuFixture.MediumOff), (next.Menu.lowButton!.Picture, next.Menu.mediumButton!.Picture));
        }
        Assert.Equal(1, prefs.GetInt(StartingQuality.ChoiceKey));
        Assert.Equal((int)QualityTier.Full, prefs.GetInt(StartingQuality.MeasuredKey));
    }

    /// <summary>
    /// The game starts with four samples here. Choices 2 and 3 both do without them, and each press
    /// raises its own message.
    /// </summary>
    [Fact]
    public void Choosing_away_from_multisampling_says_it_changes_at_the_next_start()
    {
        prefs.SetInt(StartingQuality.MeasuredKey, (int)QualityTier.Full);
        prefs.SetInt(StartingQuality.MeasuredAtKey, (int)QualityTier.Full);
        using var menu = new MenuFixture(prefs).Start();
        menu.Menu.changeQuality_Settings(2);
        menu.Menu.changeQuality_Settings(3);
        Assert.Equal(["Anti-aliasing turns off at the next start.", "Anti-aliasing turns off at the next start."], menu.Host.Services.Toasts);
    }

    /// <summary>
    /// For each key, one value has the right type but is out of range and the other has the wrong
    /// type.
    /// </summary>
    public static TheoryData<string, object> Corrupt => new()
    {
        { StartingQuality.MeasuredKey, 7 },
        { StartingQuality.MeasuredKey, "Full" },
        { StartingQuality.ChoiceKey, 0 },
        { StartingQuality.ChoiceKey, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Corrupt))]
    public void A_damaged_stored_value_gives_the_default_measured_again_and_one_line(string key, object value)
    {
        // Each value is written with the setter of its own type, so the damage is met when the
        // game reads it, not when the test stores it.
        switch (value)
        {
            case int i: prefs.SetInt(key, i); break;
            case float f: prefs.SetFloat(key, f); break;
            default: prefs.SetString(key, (string)value); break;
        }
        using var host = Run();
        var starting = Start(host);

        Assert.Equal((3, 0), (host.Engine.Quality.Level, host.Engine.Quality.AntiAliasing));
        Assert.True(starting.WillMeasure);
        // The error has to name the damaged key, and to appear once only.
        Assert.Single(log.Lines(LogLevel.Error), line => line.StartsWith("Quality: ") && line.Contains(key));
    }

    private HeadlessHost Run()
    {
        var host = new HeadlessHost(new FixtureScenes().Add(1, () => [new SceneObject("Menu")]).Add(2, () => [new SceneObject("Level")]), prefs);
        host.LoadScene(StartingQuality.MenuScene);
        return host;
    }

    /// <summary>
    /// Call this before reading the quality level or feeding frames.
    /// </summary>
    private static StartingQuality Start(HeadlessHost host)
    {
        var starting = StartingQuality.For(host.Engine);
        starting.AllowMeasuring();
        return starting;
    }

    /// <summary>
    /// Frame takes seconds while the constants are in milliseconds, hence the division. The default
    /// of four seconds is long enough for a measurement to finish.
    /// </summary>
    private static void Feed(HeadlessHost host, StartingQuality starting, double frameMs, double seconds = 4)
    {
        for (double t = 0; t < seconds; t += frameMs / 1000) starting.Frame(host.Engine, frameMs / 1000);
    }

    /// <summary>
    /// Add returns true once the calibrator has decided, and Result is set from then on.
    /// </summary>
    private static CalibrationResult Feed(QualityCalibrator calibrator, double frameMs)
    {
        while (!calibrator.Add(frameMs / 1000)) { }
        return calibrator.Result!.Value;
    }
}
