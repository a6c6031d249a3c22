namespace Sortie.Platform.Input;

/// <summary>Held, went-down and went-up flags for a fixed set of buttons, updated once per frame.</summary>
public sealed class ButtonStates
{
    private readonly bool[] held;
    private readonly bool[] previous;

    public ButtonStates(int count)
    {
        held = new bool[count];
        previous = new bool[count];
    }

    public bool IsHeld(int index) => held[index];

    public bool WentDown(int index) => held[index] && !previous[index];

    public bool WentUp(int index) => !held[index] && previous[index];

    /// <summary>Starts a frame: what was held becomes the previous state.</summary>
    public void BeginFrame() => Array.Copy(held, previous, held.Length);

    public void Set(int index, bool down) => held[index] = down;

    /// <summary>Takes this frame's press of a button for one reader (the UI): it no longer went down for the rest of the frame.</summary>
    public void Consume(int index) => previous[index] = held[index];

    public bool AnyHeld() => Array.IndexOf(held, true) >= 0;

    public bool AnyWentDown()
    {
        for (int i = 0; i < held.Length; i++)
            if (held[i] && !previous[i]) return true;
        return false;
    }

    public void ReleaseAll() => Array.Clear(held);
}
