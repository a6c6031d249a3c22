using Sortie.Platform.Core;

namespace Sortie.Desktop.Demo;

/// <summary>What the demo scene's widgets do: show a toast, shake the camera, pick a quality preset.</summary>
public sealed class DemoActions : Component
{
    public void ShowToast(string message) => Engine.Services.Toast.Show(message);

    public void Shake() => Engine.Services.Vibration.Vibrate();

    /// <summary>Selects a quality preset from a slider value (0 to 5).</summary>
    public void SetQuality(float level)
    {
        Engine.Quality.SetLevel((int)MathF.Round(level));
        Engine.Services.Toast.Show("Quality: " + Engine.Quality.Current.Name);
    }
}
