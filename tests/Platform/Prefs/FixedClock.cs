namespace Sortie.Platform.Tests.Prefs;

/// <summary>A clock that always reads the same instant.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public static readonly DateTimeOffset Instant = new(2026, 12, 23, 1, 2, 3, TimeSpan.Zero);

    public FixedClock() : this(Instant)
    {
    }

    public override DateTimeOffset GetUtcNow() => now;
}
