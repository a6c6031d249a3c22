namespace Sortie.Platform.Services;

/// <summary>The screen's size and how soon it may sleep.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>Seconds of idleness before the screen dims; <see cref="NeverSleep"/> keeps it on.</summary>
    int SleepTimeout { get; set; }

    public const int NeverSleep = -1;
}
