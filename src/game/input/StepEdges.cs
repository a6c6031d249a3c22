using Sortie.Kits.Touch;

namespace Sortie.Game.Input;

/// <summary>
/// Hands every press, release and motion (mouse, wheel) to exactly one physics step. The controls report
/// them per frame, but a frame may run no step (above 50 frames per second) or several (below): those of a
/// frame without a step go to the next step, and a frame with several steps gives them to its first.
/// Levels (held buttons, stick axes) pass straight through.
/// </summary>
public sealed class StepEdges : INamedInput
{
    /// <summary>
    /// Room for more names than the game's controls read, made up front: a name is learnt on its first read,
    /// which may come mid-fight (the first grenade), and learning it then grows nothing.
    /// </summary>
    private const int NameRoom = 48;

    private readonly List<string> pressNames = new(NameRoom);
    private readonly List<string> releaseNames = new(NameRoom);
    private readonly List<(string Name, bool Raw)> motionNames = new(NameRoom);
    private readonly HashSet<string> missedPresses = new(NameRoom, StringComparer.Ordinal);
    private readonly HashSet<string> missedReleases = new(NameRoom, StringComparer.Ordinal);
    private readonly Dictionary<(string Name, bool Raw), float> missedMotion = new(NameRoom);
    private long frame = -1;
    private long deliveredFrame = -1;

    /// <summary>The controls read through this; null until the first step.</summary>
    public INamedInput? Inner { get; private set; }

    // Whether this frame's own edges have not yet gone to a step.
    private bool FreshFrame => frame != deliveredFrame;

    /// <summary>Starts a step of the given frame, reading the given controls.</summary>
    public void BeginStep(INamedInput inner, long frameNumber)
    {
        Inner = inner;
        frame = frameNumber;
    }

    /// <summary>Ends a step: what it was handed is used up.</summary>
    public void EndStep()
    {
        deliveredFrame = frame;
        Forget();
    }

    /// <summary>Drops what was kept (a step that ignores its input, a frozen game).</summary>
    public void Forget()
    {
        missedPresses.Clear();
        missedReleases.Clear();
        foreach (var key in motionNames) missedMotion[key] = 0f;
    }

    /// <summary>At the end of a frame that ran no step: keeps its presses, releases and motion for the next step.</summary>
    public void KeepFrame()
    {
        if (Inner == null) return;
        foreach (var name in pressNames)
            if (Inner.GetButtonDown(name)) missedPresses.Add(name);
        foreach (var name in releaseNames)
            if (Inner.GetButtonUp(name)) missedReleases.Add(name);
        foreach (var key in motionNames) missedMotion[key] += key.Raw ? Inner.GetAxisRaw(key.Name) : Inner.GetAxis(key.Name);
    }

    /// <summary>Motion of a mouse-like axis since the last step: this frame's once, plus that of frames without a step.</summary>
    public float Motion(string name, bool raw)
    {
        var key = (name, raw);
        if (!missedMotion.TryGetValue(key, out var missed))
        {
            motionNames.Add(key);
            missedMotion[key] = 0f;
        }
        if (!FreshFrame) return missed;
        return missed + (raw ? Inner!.GetAxisRaw(name) : Inner!.GetAxis(name));
    }

    public float GetAxis(string name) => Inner!.GetAxis(name);

    public float GetAxisRaw(string name) => Inner!.GetAxisRaw(name);

    public bool GetButton(string name) => Inner!.GetButton(name);

    public bool GetButtonDown(string name) => Kept(name, pressNames, missedPresses) || (FreshFrame && Inner!.GetButtonDown(name));

    public bool GetButtonUp(string name) => Kept(name, releaseNames, missedReleases) || (FreshFrame && Inner!.GetButtonUp(name));

    private static bool Kept(string name, List<string> names, HashSet<string> missed)
    {
        if (missed.Contains(name)) return true;
        // Names are learnt on the first steps; the list then stays as it is.
        if (!names.Contains(name)) names.Add(name);
        return false;
    }
}
