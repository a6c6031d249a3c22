namespace Sortie.Kits.Shooter;

/// <summary>
/// The bullet-time meter as a pure step: full at 1, drained while bullet time runs, refilled while it does not.
/// A press starts bullet time when enough is left, or ends it early; it ends by itself when the meter runs dry.
/// Time is real seconds of play (the slowed game must not slow its own meter); nothing moves while frozen.
/// </summary>
public struct BulletTimeMeter
{
    /// <summary>Real seconds a full meter lasts.</summary>
    public const float Duration = 4f;

    /// <summary>Real seconds an empty meter takes to fill again.</summary>
    public const float RefillTime = 12f;

    /// <summary>The least share of the meter that starts bullet time.</summary>
    public const float MinimumToStart = 0.25f;

    /// <summary>How full the meter is, 0 to 1.</summary>
    public float Level;

    /// <summary>Bullet time runs.</summary>
    public bool Active;

    /// <summary>A full, idle meter.</summary>
    public static BulletTimeMeter Full => new() { Level = 1f };

    /// <summary>Acts on a press, then drains or refills by <paramref name="realSeconds"/> of unfrozen play.</summary>
    public void Step(bool pressed, float realSeconds)
    {
        if (pressed) Active = !Active && Level >= MinimumToStart;
        if (Active)
        {
            Level -= realSeconds / Duration;
            // Steps that add up to the duration may leave a rounding crumb.
            if (Level > 1e-4f) return;
            Level = 0f;
            Active = false;
        }
        else Level = MathF.Min(1f, Level + realSeconds / RefillTime);
    }
}
