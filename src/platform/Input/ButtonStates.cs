namespace Sortie.Platform.Input;

/// <summary>
/// Held, went-down and went-up flags for a fixed set of buttons. A backend reports every transition since the
/// last frame, in order (<see cref="Press"/>, <see cref="Release"/>), or just the level (<see cref="Set"/>).
/// A frame takes at most one press and one release of a button: a press and release inside one frame give
/// both, and what does not fit (a second press) waits for the next frame, so no press is ever lost.
/// </summary>
public sealed class ButtonStates
{
    // Deferred transitions rarely exceed a handful; the list grows once if a burst needs more.
    private const int DeferredCapacity = 16;

    private readonly bool[] held;
    private readonly bool[] wentDown;
    private readonly bool[] wentUp;
    private readonly bool[] claimed;
    private List<(int Index, bool Down)> deferred = new(DeferredCapacity);
    private List<(int Index, bool Down)> replaying = new(DeferredCapacity);

    public ButtonStates(int count)
    {
        held = new bool[count];
        wentDown = new bool[count];
        wentUp = new bool[count];
        claimed = new bool[count];
    }

    public bool IsHeld(int index) => held[index] && !claimed[index];

    public bool WentDown(int index) => wentDown[index] && !claimed[index];

    public bool WentUp(int index) => wentUp[index] && !claimed[index];

    /// <summary>The device's own state, claimed or not (for the reader that claimed it).</summary>
    internal bool RawHeld(int index) => held[index];

    internal bool RawWentDown(int index) => wentDown[index];

    internal bool RawWentUp(int index) => wentUp[index];

    /// <summary>Starts a frame: edges are cleared, a claim whose press has ended lapses, deferred transitions apply.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < held.Length; i++)
        {
            if (claimed[i] && !held[i]) claimed[i] = false;
            wentDown[i] = wentUp[i] = false;
        }
        (replaying, deferred) = (deferred, replaying);
        deferred.Clear();
        foreach (var (index, down) in replaying) Transition(index, down);
        replaying.Clear();
    }

    /// <summary>The button went down (one event from the device, in order).</summary>
    public void Press(int index) => Transition(index, true);

    /// <summary>The button went up (one event from the device, in order).</summary>
    public void Release(int index) => Transition(index, false);

    /// <summary>The button's level now, for a backend that only knows levels: a change is one transition.</summary>
    public void Set(int index, bool down)
    {
        if (down != held[index]) Transition(index, down);
    }

    /// <summary>Takes this frame's press of a button for one reader (the UI): it no longer went down for the rest of the frame.</summary>
    public void Consume(int index) => wentDown[index] = false;

    /// <summary>
    /// The press now held (or made this frame) belongs to one reader (the UI): every other reader sees the button
    /// neither held nor going down or up until that press has been released.
    /// </summary>
    public void Claim(int index) => claimed[index] = true;

    public bool AnyHeld()
    {
        for (int i = 0; i < held.Length; i++)
            if (IsHeld(i)) return true;
        return false;
    }

    public bool AnyWentDown()
    {
        for (int i = 0; i < held.Length; i++)
            if (WentDown(i)) return true;
        return false;
    }

    /// <summary>Lets go of everything at once (a device unplugged): pending transitions are dropped.</summary>
    public void ReleaseAll()
    {
        Array.Clear(held);
        deferred.Clear();
    }

    private void Transition(int index, bool down)
    {
        if (IsDeferred(index) || (down ? wentDown[index] : wentUp[index]))
        {
            deferred.Add((index, down));
            return;
        }
        // A repeated press (auto-repeat, a duplicate report) changes nothing.
        if (held[index] == down) return;
        held[index] = down;
        if (down) wentDown[index] = true;
        else wentUp[index] = true;
    }

    private bool IsDeferred(int index)
    {
        foreach (var (i, _) in deferred)
            if (i == index) return true;
        return false;
    }
}
