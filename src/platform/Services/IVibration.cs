namespace Sortie.Platform.Services;

/// <summary>Device vibration (a short camera shake on the desktop).</summary>
public interface IVibration
{
    void Vibrate();
}
