namespace Sortie.Game.Frontend;

/// <summary>What a measurement saw and chose.</summary>
public readonly record struct CalibrationResult(QualityTier MeasuredAt, int Frames, double MeanMs, double P95Ms, QualityTier Chosen);

/// <summary>
/// Times the frames of a scene that is drawn anyway (the menu) and chooses the quality tier to run at. The first
/// second is skipped (compiling, uploads), then two seconds of frames give a 95th percentile, which a single
/// collection or a load hitch does not move. Multisampling can only change at the next start, so stepping up to
/// Full is a forecast from the frames without it; the forecast needs clear headroom while a tier already running
/// keeps itself up to the whole budget, so a machine between the two marks stays where it is; and a measurement
/// taken at Full only ever keeps or lowers it, so a wrong forecast is corrected once and never taken again.
/// </summary>
public sealed class QualityCalibrator
{
    /// <summary>Skipped before measuring.</summary>
    public const double WarmUpSeconds = 1.0;

    /// <summary>Measured after the warm-up (or fewer seconds when <see cref="MaxFrames"/> come first).</summary>
    public const double MeasureSeconds = 2.0;

    public const int MaxFrames = 4096;

    /// <summary>
    /// The menu frame (95th percentile) Full may take: the rate aimed for here, 120 a second (a level in play costs
    /// about what the menu does).
    /// </summary>
    public const double FullBudgetMs = 8.3;

    /// <summary>The menu frame Medium may take: 60 a second; slower, the low preset's shorter view pays for itself.</summary>
    public const double MediumBudgetMs = 16.7;

    /// <summary>How much longer 4x multisampling makes a frame (software GL measured about 2x; assumed worse).</summary>
    public const double MultisamplingCost = 2.5;

    /// <summary>The share of Full's budget its forecast must fit in to be taken.</summary>
    public const double StepUpShare = 0.75;

    private readonly double[] frames = new double[MaxFrames];
    private int count;
    private double warmed, measured;

    public QualityCalibrator(QualityTier measuringAt) => MeasuringAt = measuringAt;

    /// <summary>The tier the frames are drawn at.</summary>
    public QualityTier MeasuringAt { get; }

    /// <summary>Set once enough frames are in.</summary>
    public CalibrationResult? Result { get; private set; }

    /// <summary>Starts over with a warm-up (the scene was loaded again).</summary>
    public void Restart()
    {
        count = 0;
        warmed = measured = 0;
        Result = null;
    }

    /// <summary>Takes one frame's duration; true once the result is in.</summary>
    public bool Add(double seconds)
    {
        if (Result != null) return true;
        if (!(seconds > 0)) return false;
        if (warmed < WarmUpSeconds)
        {
            warmed += seconds;
            return false;
        }
        frames[count++] = seconds * 1000.0;
        measured += seconds;
        if (measured < MeasureSeconds && count < MaxFrames) return false;
        Result = Summarise();
        return true;
    }

    /// <summary>The tier for a 95th percentile measured at a tier (Low is the floor and is not measured again).</summary>
    public static QualityTier Decide(QualityTier measuredAt, double p95Ms) => measuredAt switch
    {
        QualityTier.Full => p95Ms <= FullBudgetMs ? QualityTier.Full : p95Ms / MultisamplingCost <= MediumBudgetMs ? QualityTier.Medium : QualityTier.Low,
        QualityTier.Medium => p95Ms * MultisamplingCost <= FullBudgetMs * StepUpShare ? QualityTier.Full : p95Ms <= MediumBudgetMs ? QualityTier.Medium : QualityTier.Low,
        _ => QualityTier.Low,
    };

    private CalibrationResult Summarise()
    {
        double sum = 0;
        for (int i = 0; i < count; i++) sum += frames[i];
        Array.Sort(frames, 0, count);
        double p95 = frames[Math.Min(count - 1, (int)Math.Ceiling(count * 0.95) - 1)];
        return new CalibrationResult(MeasuringAt, count, sum / count, p95, Decide(MeasuringAt, p95));
    }
}
