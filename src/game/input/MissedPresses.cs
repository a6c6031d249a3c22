using Sortie.Kits.Touch;

namespace Sortie.Game.Input;

/// <summary>
/// Keeps the button presses and releases of frames that ran no physics step for the next step. The controls
/// report a press only in the frame it happens, and at more than 50 frames per second some frames run no
/// step at all: without this, such a press would never reach the record.
/// </summary>
public sealed class MissedPresses : INamedInput
{
    private readonly List<string> pressNames = [];
    private readonly List<string> releaseNames = [];
    private readonly HashSet<string> missedPresses = new(StringComparer.Ordinal);
    private readonly HashSet<string> missedReleases = new(StringComparer.Ordinal);

    /// <summary>The controls read through this.</summary>
    public INamedInput Inner { get; set; } = null!;

    public float GetAxis(string name) => Inner.GetAxis(name);

    public float GetAxisRaw(string name) => Inner.GetAxisRaw(name);

    public bool GetButton(string name) => Inner.GetButton(name);

    public bool GetButtonDown(string name) => Ask(name, pressNames, missedPresses) || Inner.GetButtonDown(name);

    public bool GetButtonUp(string name) => Ask(name, releaseNames, missedReleases) || Inner.GetButtonUp(name);

    /// <summary>At the end of a frame that ran no step: notes the presses and releases of every name asked so far.</summary>
    public void KeepFrame()
    {
        foreach (var name in pressNames)
            if (Inner.GetButtonDown(name)) missedPresses.Add(name);
        foreach (var name in releaseNames)
            if (Inner.GetButtonUp(name)) missedReleases.Add(name);
    }

    /// <summary>After a step has read them (or ignored them): the kept presses are used up.</summary>
    public void Clear()
    {
        missedPresses.Clear();
        missedReleases.Clear();
    }

    private static bool Ask(string name, List<string> names, HashSet<string> missed)
    {
        if (missed.Contains(name)) return true;
        // Names are learnt on the first steps; the list then stays as it is.
        if (!names.Contains(name)) names.Add(name);
        return false;
    }
}
