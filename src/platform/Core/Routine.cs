/*
 * Holds the state RoutineRunner keeps between steps of one routine; Stop only sets a flag, and the
 * runner drops the entry in a later Run.
 */
namespace Sortie.Platform.Core;

/// <summary>A timed routine running on a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Body { get; }

    internal Wait Current;

    internal double ResumeAt;

    internal long StartedFrame;

    public bool IsFinished { get; internal set; }

    public void Stop() => IsFinished = true;
}
