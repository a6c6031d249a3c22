namespace Sortie.Kits.Touch;

/// <summary>
/// Rebinding one action of the bindings: the new input takes the place of the action's first input of the same
/// device (keyboard and mouse, or gamepad), and an action that had the new input gets the replaced one instead, so
/// two actions never share an input and none loses one without getting another.
/// </summary>
public static class ButtonRebinding
{
    /// <summary>Binds <paramref name="input"/> to <paramref name="action"/>; the name of the action it was taken from, if any.</summary>
    public static string? Rebind(InputBindings bindings, string action, InputSource input)
    {
        if (!bindings.Buttons.TryGetValue(action, out var current) || !input.IsButton || Array.IndexOf(current, input) >= 0) return null;
        int slot = Array.FindIndex(current, source => IsPad(source) == IsPad(input));
        InputSource? replaced = slot >= 0 ? current[slot] : null;
        string? holder = Holder(bindings, action, input);
        if (holder != null) bindings.SetButton(holder, Swap(bindings.Buttons[holder], input, replaced));
        var sources = new List<InputSource>(current);
        if (slot >= 0) sources[slot] = input;
        else if (IsPad(input)) sources.Add(input);
        else sources.Insert(0, input);
        bindings.SetButton(action, [.. sources]);
        return holder;
    }

    /// <summary>The action's first input of the device, the one the Options dialog shows and rebinds; null when it has none.</summary>
    public static InputSource? Primary(InputBindings bindings, string action, bool pad)
    {
        if (!bindings.Buttons.TryGetValue(action, out var sources)) return null;
        foreach (var source in sources)
            if (IsPad(source) == pad) return source;
        return null;
    }

    /// <summary>Whether the input is the gamepad's (else the keyboard's or the mouse's).</summary>
    public static bool IsPad(InputSource source) => InputSourceText.DeviceOf(source) == InputDevice.Gamepad;

    private static string? Holder(InputBindings bindings, string action, InputSource input)
    {
        foreach (var name in bindings.ButtonNames)
            if (name != action && Array.IndexOf(bindings.Buttons[name], input) >= 0) return name;
        return null;
    }

    private static InputSource[] Swap(InputSource[] sources, InputSource taken, InputSource? given)
    {
        var list = new List<InputSource>(sources.Length);
        foreach (var source in sources)
        {
            if (source != taken) list.Add(source);
            else if (given is { } other && Array.IndexOf(sources, other) < 0) list.Add(other);
        }
        return [.. list];
    }
}
