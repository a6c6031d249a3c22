namespace Sortie.Platform.Core;

/// <summary>What a routine waits for before it is resumed.</summary>
public enum WaitKind
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
    Until,
}

/// <summary>A routine's wait; <c>yield return default</c> waits for the next frame.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; }

    public double Duration { get; }

    public Func<bool>? Condition { get; }

    public static Wait NextFrame => default;

    /// <summary>Seconds of game time: pausing the game time holds the wait.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Seconds of real time, unaffected by the time scale.</summary>
    public static Wait UnscaledSeconds(double seconds) => new(WaitKind.UnscaledSeconds, seconds, null);

    /// <summary>Until the condition holds; it is tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
