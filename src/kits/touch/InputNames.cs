using Sortie.Platform.Input;

namespace Sortie.Kits.Touch;

/// <summary>Every input text a bindings file may write, for "did you mean" hints.</summary>
public static class InputNames
{
    private static readonly string[] all = Build();

    /// <summary>Keys, mouse buttons and axes, pad buttons and axes, as <see cref="InputSource.TryParse"/> reads them.</summary>
    public static IReadOnlyList<string> All => all;

    private static string[] Build()
    {
        var names = new List<string>();
        foreach (var key in Enum.GetValues<Key>())
            if (key is not Key.None and not Key.Escape) names.Add(key.ToString());
        foreach (var button in Enum.GetNames<MouseButton>()) names.Add("Mouse " + button);
        foreach (var button in Enum.GetNames<GamepadButton>()) names.Add("Pad " + button);
        foreach (var axis in Enum.GetNames<DeviceAxis>())
            names.Add(axis.StartsWith("Mouse", StringComparison.Ordinal) ? "Mouse " + axis[5..] : "Pad " + axis[3..]);
        return [.. names];
    }
}
