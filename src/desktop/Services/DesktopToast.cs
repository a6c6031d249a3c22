using Sortie.Platform.Services;

namespace Sortie.Desktop.Services;

/// <summary>A short message over the game for about two seconds; the newest message replaces the one shown.</summary>
public sealed class DesktopToast(Func<double> clock) : IToast
{
    /// <summary>Seconds a message stays fully visible, then the seconds it fades.</summary>
    public const double ShowSeconds = 2.0, FadeSeconds = 0.35;

    private volatile string? message;
    private double shownAt;

    public void Show(string text)
    {
        shownAt = clock();
        message = text;
    }

    /// <summary>The message to draw now and its opacity, or null when nothing is shown.</summary>
    public string? Current(out float opacity)
    {
        opacity = 0f;
        var text = message;
        if (text == null) return null;
        double age = clock() - shownAt;
        if (age > ShowSeconds + FadeSeconds)
        {
            message = null;
            return null;
        }
        opacity = age <= ShowSeconds ? 1f : (float)(1 - (age - ShowSeconds) / FadeSeconds);
        return text;
    }
}
