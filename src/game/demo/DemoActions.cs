using Sortie.Platform.Core;

namespace Sortie.Game.Demo;

/// <summary>What the demo scene's widgets do: show a toast, shake the camera, pick a quality preset.</summary>
public sealed class DemoActions : Component
{
    /// <summary>Shows the message as a toast (bound to a demo button).</summary>
    public void ShowToast(string message) => Engine.Services.Toast.Show(message);

    /// <summary>Shakes the camera as a vibration does (bound to a demo button).</summary>
    public void Shake() => Engine.Services.Vibration.Vibrate();

    /// <summary>Selects a quality preset from a slider value (0 to 5).</summary>
    public void SetQuality(float level)
    {
        Engine.Quality.SetLevel((int)MathF.Round(level));
        Engine.Services.Toast.Show("Quality: " + Engine.Quality.Current.Name);
    }
}
